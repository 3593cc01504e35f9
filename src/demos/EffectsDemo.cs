/*
 * Animates the stage that EffectsDemoBuilder sets up, reading the public fields the builder fills
 * in after adding the component. Start launches looping tweens that then run by themselves and
 * schedules Fire and Shake, which replay the one-off effects. Update redraws the strip each frame.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>Runs the effects demo: fires the bursts again every two seconds (with their sound) and keeps one
/// tween of each kind going on the front row of cubes.</summary>
public sealed class EffectsDemo : Component
{
    public List<Entity> Bursts = new();
    public Transform[] Cubes = [];
    public LineRenderer? Strip;
    public AudioSource? Effects;
    private float wave;

    protected override void Start()
    {
        InvokeRepeating(nameof(Fire), 0.5f, 2f);
        InvokeRepeating(nameof(Shake), 0.2f, 1.5f);
        // The tweens index up to 8, so a shorter array skips them all; Fire is already scheduled
        // and still runs.
        if (Cubes.Length < 9) return;
        var c = Cubes;
        c[0].DOMove(c[0].Position + new Vector3(0, 2.5f, 0), 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        c[1].DOLocalMove(c[1].LocalPosition + new Vector3(0, 0, 2f), 1.2f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo);
        // Blendable moves add up, so the two on this cube combine instead of overwriting each
        // other.
        c[2].DOBlendableMoveBy(new Vector3(0, 2f, 0), 0.8f).SetLoops(-1, LoopType.Yoyo);
        c[2].DOBlendableMoveBy(new Vector3(0, 0, 1.5f), 1.3f).SetLoops(-1, LoopType.Yoyo);
        c[3].DORotate(new Vector3(0, 0, 360), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        c[4].DOScale(1.6f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
        var mat = c[7].Entity.GetComponent<MeshRenderer>()!.Material;
        Tween.To(() => mat.Color, v => mat.Color = v, new Color(0.2f, 1f, 0.4f), 1.5f).SetLoops(-1, LoopType.Yoyo).SetLink(c[7]);
        // Each loop ends where it began: scale 1, rotation zero, offsets -0.5 + 1 - 0.5 = 0.
        Tween.Sequence()
            .Append(c[8].DOScale(1.1f, 0.1f))
            .Append(c[8].DOScale(1f, 0.15f))
            .Append(c[8].DORotate(new Vector3(0, 0, 60), 0.3f))
            .Append(c[8].DORotate(Vector3.Zero, 0.15f))
            .Append(c[8].DOBlendableMoveBy(new Vector3(-0.5f, 0, 0), 0.1f))
            .Append(c[8].DOBlendableMoveBy(new Vector3(1f, 0, 0), 0.2f))
            .Append(c[8].DOBlendableMoveBy(new Vector3(-0.5f, 0, 0), 0.1f))
            .AppendInterval(0.4f)
            .SetLoops(-1);
    }

    protected override void Update()
    {
        if (Strip is null) return;
        wave += Time.DeltaTime;
        // Neighbouring points differ by 0.5 rad and the phase gains 3 rad a second, so heights
        // travel between 4.9 and 6.1.
        for (int i = 0; i < Strip.PositionCount; i++)
            Strip.SetPosition(i, new Vector3(-10 + i * 0.5f, 5.5f + MathF.Sin(i * 0.5f + wave * 3f) * 0.6f, 4f));
    }

    private void Fire()
    {
        foreach (var b in Bursts)
            foreach (var p in b.GetComponentsInChildren<ParticleSystem>())
            {
                p.Stop();
                p.Play();
            }
        // One sound per firing, however many bursts there are.
        if (Bursts.Count > 0) Effects?.PlayOneShot(SoundSynth.Get("explosion"), 0.6f);
    }

    private void Shake()
    {
        if (Cubes.Length < 9) return;
        // Each shake lasts 0.8 s, within the 1.5 s repeat, so shakes don't overlap.
        Cubes[5].DOShakeRotation(0.8f, 25f, 10, 90f, true);
        Cubes[6].DOShakeScale(0.8f, 0.5f, 10, 90f, true);
    }
}
