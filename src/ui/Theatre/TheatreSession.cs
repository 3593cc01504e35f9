using System.Diagnostics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A recording played again in a world of its own, frame by frame: played at a speed from a quarter to
/// eight times, paused, stepped a frame at a time, or sent to any frame. No snapshot of a world can be
/// taken, so the starting points kept are whole worlds: the one shown, and the last one a seek back left
/// behind. A frame is reached from the nearest of them at or before it, or from a world built afresh at the
/// recording's start when both lie past it (a seek back, then on again to where it was, costs only the way
/// back). The replay runs at full speed without drawing, a slice of <see cref="SeekSlice"/> a call, so the
/// viewer can show its progress.
/// </summary>
public sealed class TheatreSession : IDisposable
{
    /// <summary>The speeds offered, slowest first.</summary>
    public static readonly double[] Speeds = [0.25, 0.5, 1, 2, 4, 8];

    private const int NormalSpeed = 2;

    private readonly Func<InputRecording, World> make;
    private readonly Func<World, ulong> fingerprint;
    private RecordingFeed? feed;
    // The world a seek back left behind, standing where it was: a starting point for a seek on again.
    private World? kept;
    private RecordingFeed? keptFeed;
    private int speedIndex = NormalSpeed;
    private double owed;

    /// <summary>A session of <paramref name="recording"/>, its worlds made by <paramref name="make"/> and checked with <paramref name="fingerprint"/>.</summary>
    public TheatreSession(InputRecording recording, Func<InputRecording, World> make, Func<World, ulong> fingerprint)
    {
        Recording = recording ?? throw new ArgumentNullException(nameof(recording));
        this.make = make ?? throw new ArgumentNullException(nameof(make));
        this.fingerprint = fingerprint ?? throw new ArgumentNullException(nameof(fingerprint));
    }

    /// <summary>How long one <see cref="Tick"/> may replay while seeking: the viewer still draws its progress ten times a second.</summary>
    public TimeSpan SeekSlice { get; set; } = TimeSpan.FromMilliseconds(90);

    public InputRecording Recording { get; }

    /// <summary>The world the recording plays in (null before the first frame is asked for).</summary>
    public World? Replay { get; private set; }

    /// <summary>Frames of the recording played in <see cref="Replay"/>: the one shown is frame <see cref="Frame"/> (0: the scene just loaded).</summary>
    public int Frame => feed?.FramesPlayed ?? 0;

    /// <summary>The recording's length in frames.</summary>
    public int Length => Recording.FrameCount;

    /// <summary>The frame the kept starting point stands at (the world a seek back left behind), or null.</summary>
    public int? KeptFrame => keptFeed?.FramesPlayed;

    /// <summary>The frame a seek is on its way to, or null.</summary>
    public int? Target { get; private set; }

    public bool Seeking => Target is not null;

    /// <summary>True while play is held (a seek still runs to its frame).</summary>
    public bool Paused { get; set; }

    /// <summary>True once the last recorded frame has been played.</summary>
    public bool AtEnd => Frame >= Length;

    public double Speed => Speeds[speedIndex];

    /// <summary>
    /// How far play has come from the frame shown towards the next one, 0 to 1: at ¼× a quarter more each
    /// tick of a thirtieth. A host that keeps where things were draws them that far between the last two
    /// frames, so slow motion moves smoothly (1 while paused, seeking or at the end: the frame as it stands).
    /// </summary>
    public float Between => Paused || Seeking || AtEnd || Replay is null ? 1f : (float)Math.Clamp(owed, 0, 1);

    /// <summary>Frames replayed in all, rebuilt ones included (what the seeks cost).</summary>
    public long FramesReplayed { get; private set; }

    /// <summary>Worlds built so far (the first one and one for every seek back).</summary>
    public int WorldsBuilt { get; private set; }

    /// <summary>The first frame after which the replayed world was not the recorded one, or null while they agree.</summary>
    public int? PartedAt { get; private set; }

    /// <summary>Recorded fingerprints compared so far in the current world.</summary>
    public int HashesCompared => feed?.HashesCompared ?? 0;

    /// <summary>How far a seek has come: 0 to 1 (1 when none runs).</summary>
    public float SeekProgress { get; private set; } = 1f;

    private int seekFrom;

    /// <summary>One step slower (true) or faster (false), within the speeds offered.</summary>
    public void ChangeSpeed(bool slower) => speedIndex = Math.Clamp(speedIndex + (slower ? -1 : 1), 0, Speeds.Length - 1);

    /// <summary>Sets the speed to the offered one nearest <paramref name="speed"/>.</summary>
    public void SetSpeed(double speed)
    {
        int best = 0;
        for (int i = 1; i < Speeds.Length; i++)
            if (Math.Abs(Speeds[i] - speed) < Math.Abs(Speeds[best] - speed)) best = i;
        speedIndex = best;
    }

    /// <summary>
    /// Sends the replay to frame <paramref name="frame"/> (clamped to the recording), from the nearest
    /// starting point at or before it: the frame shown, the kept world, or a world built afresh (which keeps
    /// the one it replaces). The seek runs over the next ticks.
    /// </summary>
    public void Seek(int frame)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        frame = Math.Clamp(frame, 0, Length);
        bool keptFits = KeptFrame is int k && k <= frame;
        if (Replay is null) Rebuild(keepShown: false);
        else if (frame < Frame)
        {
            if (keptFits) SwapKept();
            else Rebuild(keepShown: true);
        }
        else if (keptFits && KeptFrame > Frame) SwapKept();
        // Already there (a fresh world at the start): nothing to replay, play goes on at once.
        Target = frame == Frame ? null : frame;
        seekFrom = Frame;
        SeekProgress = Target is null ? 1f : 0f;
        owed = 0;
    }

    /// <summary>Holds play and plays one frame more.</summary>
    public void StepOne()
    {
        if (disposed) return;
        Paused = true;
        Target = null;
        var was = Engine.World;
        try
        {
            EnsureWorld();
            if (!AtEnd) StepReplay();
        }
        finally { was?.MakeCurrent(); }
    }

    /// <summary>
    /// One frame of the viewer, <paramref name="seconds"/> long: a seek replays for up to <see cref="SeekSlice"/>;
    /// otherwise play advances the replay by the recorded frames those seconds hold at the speed (at the
    /// game's 30 frames a second, a quarter of a frame a 1/30 s tick at ¼×, eight at 8×) unless paused.
    /// The current world stays current.
    /// </summary>
    public void Tick(double seconds)
    {
        if (disposed) return;
        var was = Engine.World;
        try
        {
            EnsureWorld();
            if (Target is int target)
            {
                long start = Stopwatch.GetTimestamp();
                // At least a frame a slice, however slow the machine: a seek always gets there.
                while (Frame < target)
                {
                    StepReplay();
                    if (Stopwatch.GetElapsedTime(start) >= SeekSlice) break;
                }
                SeekProgress = target == seekFrom ? 1f : (float)(Frame - seekFrom) / (target - seekFrom);
                if (Frame >= target) { Target = null; SeekProgress = 1f; }
                return;
            }
            if (Paused || AtEnd) return;
            // A long stall (a dragged window) is not made up for: at most a quarter second of play a tick.
            double dt = double.IsFinite(seconds) ? Math.Clamp(seconds, 0, 0.25) : 0;
            owed += Speed * dt * Math.Max(1, Replay!.TargetFrameRate);
            while (owed >= 1 - 1e-6 && !AtEnd)
            {
                StepReplay();
                owed -= 1;
            }
            if (AtEnd) owed = 0;
        }
        finally { was?.MakeCurrent(); }
    }

    /// <summary>Runs a seek to its end at once (tests, the benchmark).</summary>
    public void Finish()
    {
        while (Seeking) Tick(0);
    }

    private void EnsureWorld()
    {
        if (Replay is null) Rebuild(keepShown: false);
    }

    // The kept world is shown from its frame on; the one shown is kept where it stands.
    private void SwapKept()
    {
        (Replay, kept) = (kept, Replay);
        (feed, keptFeed) = (keptFeed, feed);
    }

    private bool disposed;

    private void Rebuild(bool keepShown)
    {
        var was = ReferenceEquals(Engine.World, Replay) || ReferenceEquals(Engine.World, kept) ? null : Engine.World;
        if (keepShown && Replay is not null)
        {
            // One world kept at most: the one shown replaces the one kept before.
            kept?.Dispose();
            kept = Replay;
            keptFeed = feed;
        }
        else Replay?.Dispose();
        Replay = null;
        feed = null;
        try
        {
            var world = make(Recording);
            feed = world.AddSystem(new RecordingFeed(Recording, fingerprint));
            Replay = world;
            WorldsBuilt++;
        }
        finally { was?.MakeCurrent(); }
    }

    private void StepReplay()
    {
        var world = Replay!;
        world.Step(1.0 / Math.Max(1, world.TargetFrameRate));
        feed!.AfterFrame();
        FramesReplayed++;
        if (feed.PartedAfter is int at && (PartedAt is null || at < PartedAt)) PartedAt = at;
    }

    /// <summary>The recorded fingerprint of the frame shown, when one was recorded for it, and the replayed world's.</summary>
    public (ulong Recorded, ulong Replayed)? FingerprintsHere()
    {
        if (Replay is null || Frame == 0 || !Recording.Hashes.TryGetValue(Frame - 1, out ulong recorded)) return null;
        return (recorded, fingerprint(Replay));
    }

    /// <summary>Ends the replay's world; what was played (the frame reached, the fingerprints compared) can still be read.</summary>
    public void Dispose()
    {
        var old = Replay;
        var was = ReferenceEquals(Engine.World, old) || ReferenceEquals(Engine.World, kept) ? null : Engine.World;
        Replay = null;
        disposed = true;
        Target = null;
        old?.Dispose();
        kept?.Dispose();
        kept = null;
        keptFeed = null;
        was?.MakeCurrent();
    }
}
