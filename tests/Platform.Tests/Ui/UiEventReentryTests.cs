/*
 * Exercises UiEvent when a listener raises the same event again or changes its listeners mid-call,
 * by recording calls and comparing them with an exact order or total.
 */
namespace Threadline.Platform.Tests.Ui;

public sealed class UiEventReentryTests
{
    [Fact]
    public void Listeners_added_or_removed_while_an_event_runs_take_effect_next_time_even_when_it_is_raised_from_a_listener()
    {
        using var host = new HeadlessHost();
        var ev = new UiEvent<int>();
        var heard = new List<string>();
        Action<int>? late = null;
        late = v => heard.Add($"late {v}");
        ev.AddListener(v =>
        {
            heard.Add($"first {v}");
            if (v == 1) { ev.AddListener(late); ev.Invoke(2); }
        });
        ev.AddListener(v => heard.Add($"second {v}"));

        ev.Invoke(1);
        // The nested raise of 2 already reaches late, while the outer raise of 1 finishes with the
        // listeners it started with, so "late 1" is never heard.
        Assert.Equal(["first 1", "first 2", "second 2", "late 2", "second 1"], heard);

        heard.Clear();
        ev.RemoveListener(late);
        ev.Invoke(3);
        Assert.Equal(["first 3", "second 3"], heard);
    }

    [Fact]
    public void A_plain_event_raised_from_its_own_listener_calls_each_listener_once_a_time()
    {
        using var host = new HeadlessHost();
        var ev = new UiEvent();
        int calls = 0, depth = 0;
        // depth lets only the outermost call raise again, so two raises of 1 + 10 give 22.
        ev.AddListener(() => { calls++; if (depth++ == 0) ev.Invoke(); });
        ev.AddListener(() => calls += 10);
        ev.Invoke();
        Assert.Equal(22, calls);
    }
}
