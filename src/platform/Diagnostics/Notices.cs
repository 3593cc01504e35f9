namespace Threadline.Platform;

/// <summary>A line shown to the player over the game for a while.</summary>
public readonly record struct Notice(string Text, float PostedAt, LogLevel Level);

/// <summary>
/// One-line messages for the player (a save that could not be read, a second copy running, a screenshot
/// taken): each is written to the log and shown over the game for <see cref="ShowSeconds"/> of real time.
/// They last across scene loads; the window host draws the current ones at the top of the screen.
/// </summary>
public sealed class Notices
{
    /// <summary>How long a line stays on screen, in unscaled seconds.</summary>
    public const float ShowSeconds = 10f;

    /// <summary>The most lines on screen at once; older ones give way.</summary>
    public const int MaxShown = 4;

    private readonly List<Notice> lines = new();
    private readonly World world;

    private Notices(World world) => this.world = world;

    /// <summary>The notices of <paramref name="world"/>.</summary>
    public static Notices Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static w => new Notices(w));
    }

    /// <summary>Logs <paramref name="text"/> and shows it on screen.</summary>
    public void Post(string text, LogLevel level = LogLevel.Warning)
    {
        ArgumentNullException.ThrowIfNull(text);
        world.Log.Write(level, text);
        lines.Add(new Notice(text, world.UnscaledTime, level));
        if (lines.Count > 32) lines.RemoveRange(0, lines.Count - 32);
    }

    /// <summary>Every line posted (the last 32), oldest first.</summary>
    public IReadOnlyList<Notice> All => lines;

    /// <summary>The lines to show now, oldest first.</summary>
    public IEnumerable<Notice> Current() => Showing().ToArray();

    /// <summary>The lines to show now, oldest first, without making garbage (the window draws them every frame); valid until the next <see cref="Post"/>.</summary>
    public ReadOnlySpan<Notice> Showing()
    {
        float now = world.UnscaledTime;
        int shown = 0;
        for (int i = lines.Count - 1; i >= 0 && shown < MaxShown; i--)
        {
            if (now - lines[i].PostedAt > ShowSeconds) break;
            shown++;
        }
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(lines)[(lines.Count - shown)..];
    }
}
