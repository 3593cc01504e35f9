namespace Threadline.Tests.ui.Theatre;

/// <summary>
/// A small world to replay: "Drift", one entity that moves with the W key and the world's random numbers
/// (so a replay fed other input or started from another seed parts at once) and a main camera. A run of it
/// is kept by the game's own ring, and replayed by worlds this kit makes as the host would.
/// </summary>
internal static class TheatreKit
{
    public const string Scene = "Drift";

    /// <summary>A world of the drift scene, loaded with <paramref name="seed"/>.</summary>
    public static World Make(int seed)
    {
        var w = new World(seed, new Logger { WriteToConsole = false });
        w.Scenes.Register(Scene, (_, _) =>
        {
            new Entity("Drifter").AddComponent<Drifter>();
            var cam = new Entity("Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 2, -6);
        });
        w.LoadSceneNow(Scene, new SceneOptions(seed));
        return w;
    }

    /// <summary>A world made to replay <paramref name="rec"/>, as the host's maker does.</summary>
    public static World Replay(InputRecording rec)
    {
        var w = Make(rec.Seed);
        w.Screen.Width = rec.Width;
        w.Screen.Height = rec.Height;
        return w;
    }

    public static ulong Fingerprint(World w) => GameHash.Of(w).Value;

    /// <summary>W held in bursts.</summary>
    public static bool Held(int frame) => frame % 50 is > 10 and < 30;

    /// <summary>Plays <paramref name="frames"/> frames of the drift scene, kept by the ring: the live world and its ring.</summary>
    public static (World World, InputRing Ring) Played(int frames, int seed = 7)
    {
        var w = Make(seed);
        var ring = w.AddSystem(new InputRing(Scene, seed, 1280, 720, Fingerprint));
        w.SetService(ring);
        for (int f = 0; f < frames; f++)
        {
            w.Input.SetKey(Key.W, Held(f));
            w.Step(1.0 / 30);
            ring.AfterFrame();
        }
        return (w, ring);
    }

    /// <summary>A recording of <paramref name="frames"/> frames of the drift scene.</summary>
    public static InputRecording Recording(int frames = 300, int seed = 7)
    {
        var (w, ring) = Played(frames, seed);
        var rec = ring.ToRecording()!;
        w.Dispose();
        return rec;
    }

    /// <summary>Lets <paramref name="live"/> show replays of the drift scene, with a bare viewer world.</summary>
    public static ReplayStage Stage(World live)
    {
        var stage = ReplayStage.Of(live);
        stage.MakeReplayWorld = Replay;
        stage.MakeViewerWorld = () => new World(0, new Logger { WriteToConsole = false });
        return stage;
    }

    /// <summary>One viewer frame of 1/30 s, as the host steps it, the live world current again after.</summary>
    public static void ViewerFrame(World live)
    {
        var show = ReplayStage.Of(live).Showing!;
        show.Viewer.Step(1.0 / 30);
        live.MakeCurrent();
        ReplayStage.Of(live).TakeDownIfOver();
        live.MakeCurrent();
    }

    private sealed class Drifter : Component
    {
        protected override void Update()
        {
            var w = World!;
            float x = w.Input.GetKey(Key.W) ? 0.1f : 0f;
            Transform.LocalPosition += new Vector3(x, (float)w.Random.NextDouble() * 0.01f, 0);
        }
    }
}
