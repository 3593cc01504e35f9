using Threadline.Desktop;
using Key = Threadline.Platform.Key;

namespace Threadline.Desktop.Tests;

/// <summary>
/// A key pressed and let go within one drawn frame is up at both ends of it, so the press test alone loses
/// it (on a slow frame, mashing the fight key lost most presses); the window library's press queue still
/// holds it, and every queued key the game reads is latched for the next game frame.
/// </summary>
public sealed class KeyTapLatchTests
{
    // A press queue holding the window library's codes of these keys; a key given as null stands for one the
    // game reads nothing of (the library's code for the menu key, 348).
    private static Func<int> Queue(params Key?[] pressed)
    {
        var q = new Queue<int>(pressed.Select(k => k is { } key ? RaylibInput.RayCode(key) : 348));
        return () => q.Count > 0 ? q.Dequeue() : 0;
    }

    [Fact]
    public void Every_queued_key_the_game_reads_is_latched_and_the_others_are_dropped()
    {
        var latch = new bool[RaylibInput.KeyCount];

        int n = RaylibInput.LatchQueued(Queue(Key.J, Key.Escape, null, Key.Alpha2, Key.J), latch);

        Assert.Equal(4, n);
        Assert.True(latch[RaylibInput.IndexOf(Key.J)]);
        Assert.True(latch[RaylibInput.IndexOf(Key.Escape)]);
        Assert.True(latch[RaylibInput.IndexOf(Key.Alpha2)]);
        Assert.Equal(3, latch.Count(x => x));
        Assert.Equal(0, RaylibInput.LatchQueued(Queue(), latch));
    }

    [Fact]
    public void A_source_that_never_empties_is_read_a_bounded_number_of_times()
    {
        var latch = new bool[RaylibInput.KeyCount];
        int calls = 0;

        RaylibInput.LatchQueued(() => { calls++; return RaylibInput.RayCode(Key.K); }, latch);

        Assert.True(calls <= 64, $"{calls} reads");
        Assert.True(latch[RaylibInput.IndexOf(Key.K)]);
    }
}
