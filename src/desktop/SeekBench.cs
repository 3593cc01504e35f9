using System.Diagnostics;
using System.Globalization;
using Threadline.DevTools;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// <c>--bench seek</c>: what a seek in the replay theatre costs. Ten minutes of the player bot in the city are
/// kept by the ring, as play keeps them; then the theatre seeks to the recording's last frame from a world
/// built afresh (a seek back, or the first one), then 30 s back (afresh again, the world at the end kept),
/// 15 s on from the frame shown, and on to the end again from the kept world, each to its end with every
/// fingerprint on the way compared.
/// </summary>
internal static class SeekBench
{
    public const string Name = "seek";

    public static int Run(int minutes = 10)
    {
        int frames = minutes * 60 * 30;
        var start = new InputRecording { Scene = MainScenceBuilder.Name, Seed = 1, Width = 1280, Height = 720 };
        var played = Stopwatch.StartNew();
        var game = ReplayWorlds.Replay(start);
        var ring = game.AddSystem(new InputRing(start.Scene, start.Seed, start.Width, start.Height, w => GameHash.Of(w).Value));
        game.AddSystem(new PlayerBot(1));
        for (int f = 0; f < frames; f++)
        {
            game.Step(1.0 / 30);
            ring.AfterFrame();
        }
        played.Stop();
        var rec = ring.ToRecording()!;
        game.Dispose();
        Console.WriteLine(Fmt($"seek: {rec.FrameCount} frames ({rec.FrameCount / 1800.0:0.#} min) of the player bot kept by the ring in {played.Elapsed.TotalSeconds:0.0} s ({ring.BytesUsed / 1024.0:0} KB of input)"));

        using var session = new TheatreSession(rec, ReplayWorlds.Replay, w => GameHash.Of(w).Value);
        var sw = Stopwatch.StartNew();
        session.Seek(rec.FrameCount);
        double built = sw.Elapsed.TotalMilliseconds;
        session.Finish();
        sw.Stop();
        Console.WriteLine(Fmt($"seek: to the last frame from a world built afresh: {sw.Elapsed.TotalMilliseconds:0} ms (building the city {built:0} ms, replaying {rec.FrameCount} frames {sw.Elapsed.TotalMilliseconds - built:0} ms, {rec.FrameCount / (sw.Elapsed.TotalSeconds - built / 1000):0} frames a second), {session.HashesCompared} fingerprints compared, {(session.PartedAt is int p ? $"PARTED at frame {p}" : "all matching")}"));
        double back30 = Timed(session, rec.FrameCount - 900);
        double on15 = Timed(session, rec.FrameCount - 450);
        long before = session.FramesReplayed;
        double toKept = Timed(session, rec.FrameCount);
        Console.WriteLine(Fmt($"seek: back 30 s from the end (a world built afresh, replayed from the start; the one at the end kept): {back30:0} ms"));
        Console.WriteLine(Fmt($"seek: on 15 s from the frame shown: {on15:0} ms; on to the end again, from the kept world: {toKept:0.0} ms ({session.FramesReplayed - before} frames replayed)"));
        return session.PartedAt is null ? 0 : 1;
    }

    private static double Timed(TheatreSession session, int frame)
    {
        var sw = Stopwatch.StartNew();
        session.Seek(frame);
        session.Finish();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static string Fmt(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
