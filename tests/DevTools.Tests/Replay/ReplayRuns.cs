/*
 * Drives headless runs of one scene for the replay tests and hands back what they produced. Record
 * plays Frames frames with an InputBot while a recorder listens, Replay steps a new host until the
 * replayer says it is finished, and the two ThroughFile methods put a recording through a
 * temporary file. Both runs reset ManagerVars first and build host, configuration, scene and
 * systems in that order, because hashes can agree only between worlds that start alike.
 */
namespace Threadline.DevTools.Tests.Replay;

/// <summary>What the replay tests share: a recorded bot run of the city, its replay, and a round trip through a file.</summary>
internal static class ReplayRuns
{
    public const int Frames = 360;

    public static InputRecording Record(int seed, Action<World, int>? beforeFrame = null)
    {
        ManagerVars.ResetForTests();
        using var host = new HeadlessHost(seed);
        GameBootstrap.Configure(host.World);
        host.Load("MainScence", new SceneOptions(seed, null));
        host.World.AddSystem(new InputBot(seed));
        var rec = new InputRecording { Scene = "MainScence", Seed = seed, HashEvery = 1, Bot = true };
        var recorder = host.World.AddSystem(new InputRecorder(rec, w => GameHash.Of(w).Value));
        for (int f = 0; f < Frames; f++)
        {
            // Runs ahead of the step, so what it changes in the world is already there when frame
            // f is simulated.
            beforeFrame?.Invoke(host.World, f);
            host.Step();
            // The flag is true for the last frame alone, f = 359 of 360.
            recorder.AfterFrame(f == Frames - 1);
        }
        ManagerVars.ResetForTests();
        return rec;
    }

    public static InputReplayer Replay(InputRecording rec)
    {
        ManagerVars.ResetForTests();
        using var host = new HeadlessHost(rec.Seed);
        GameBootstrap.Configure(host.World);
        host.Load(rec.Scene, new SceneOptions(rec.Seed, null));
        var replayer = host.World.AddSystem(new InputReplayer(rec, w => GameHash.Of(w).Value));
        while (!replayer.IsFinished)
        {
            host.Step();
            replayer.AfterFrame();
        }
        ManagerVars.ResetForTests();
        return replayer;
    }

    public static InputRecording ThroughFile(InputRecording rec)
    {
        // The GUID keeps tests that run side by side from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"threadline-replay-{Guid.NewGuid():N}.jsonl");
        try
        {
            rec.Save(path);
            return InputRecording.Load(path);
        }
        finally { File.Delete(path); }
    }

    public static string ThroughFileText(InputRecording rec)
    {
        var path = Path.Combine(Path.GetTempPath(), $"threadline-replay-{Guid.NewGuid():N}.jsonl");
        try
        {
            rec.Save(path);
            return File.ReadAllText(path);
        }
        finally { File.Delete(path); }
    }
}
