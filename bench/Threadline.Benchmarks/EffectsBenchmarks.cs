using System.Numerics;
using BenchmarkDotNet.Attributes;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>The per-frame cost of running tweens, of simulating particle effects, and of sound voices.</summary>
[MemoryDiagnoser]
public class EffectsBenchmarks
{
    private World tweenWorld = null!, particleWorld = null!, churnWorld = null!;
    private Transform[] churnTargets = [];
    private int particles;

    /// <summary>1,000 running tweens: moves, rotations, scales, shakes and float tweens, looping for ever.</summary>
    [GlobalSetup]
    public void Setup()
    {
        tweenWorld = new World(1);
        tweenWorld.Log.WriteToConsole = false;
        var values = new float[200];
        for (int i = 0; i < 1000; i++)
        {
            var t = new Entity("T" + i).Transform;
            Tween tw = (i % 5) switch
            {
                0 => t.DOMove(new Vector3(i, 1, 0), 1f),
                1 => t.DORotate(new Vector3(0, 90, 0), 1f),
                2 => t.DOScale(2f, 1f),
                3 => t.DOShakeRotation(1f, 10f, 10, 90f, false),
                _ => Tween.To(() => values[i % 200], v => values[i % 200] = v, 5f, 1f),
            };
            tw.SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < 10; i++) tweenWorld.Step(1f / 30f);

        particleWorld = new World(2);
        particleWorld.Log.WriteToConsole = false;
        for (int i = 0; i < 20; i++)
        {
            ParticlePresets.LevelUp(new Entity("LevelUp" + i));
            ParticlePresets.Recovery(new Entity("Recovery" + i));
        }
        for (int i = 0; i < 90; i++) particleWorld.Step(1f / 30f);
        particles = particleWorld.Get<ParticleSimulation>()!.TotalParticles;

        churnWorld = new World(3);
        churnWorld.Log.WriteToConsole = false;
        churnTargets = new Transform[100];
        for (int i = 0; i < churnTargets.Length; i++) churnTargets[i] = new Entity("C" + i).Transform;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// particles alive in the particle frame: {particles}");
        tweenWorld.Dispose();
        particleWorld.Dispose();
        churnWorld.Dispose();
    }

    /// <summary>One frame of 1,000 running tweens.</summary>
    [Benchmark]
    public void ThousandTweensFrame() => tweenWorld.Step(1f / 30f);

    /// <summary>One frame of 40 looping effects (20 level-up, 20 recovery).</summary>
    [Benchmark]
    public void FortyEffectsFrame() => particleWorld.Step(1f / 30f);

    /// <summary>A frame in which 100 press-effect chains (scale up, scale back) start: the cost of making tweens.</summary>
    [Benchmark]
    public void HundredChainsStarted()
    {
        foreach (var t in churnTargets)
            Tween.Sequence().Append(t.DOScale(1.1f, 0.1f)).Append(t.DOScale(1f, 0.15f));
        churnWorld.Step(1f / 30f);
    }
}
