namespace Threadline.Platform.Tests.Core;

public class ClockTests
{
    private sealed class EverySecond : Component
    {
        public int calls;

        protected override void Start() => InvokeRepeating(nameof(Tick), 1f, 1f);

        private void Tick() => calls++;
    }

    [Fact]
    public void A_day_of_thirtieth_of_a_second_frames_is_86400_seconds_on_both_clocks()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("S", (_, _) => { });
        host.Load("S");
        const int frames = 24 * 60 * 60 * 30;
        for (int i = 0; i < frames; i++) host.World.Step(1.0 / 30);
        Assert.Equal(frames, host.World.FrameCount);
        // A float sum of the same frames is 3604.9 s after one hour and a per cent off after a day.
        Assert.Equal(86_400.0, host.World.TimeAsDouble, 4);
        Assert.Equal(86_400.0, host.World.UnscaledTimeAsDouble, 4);
        Assert.Equal(86_400f, host.World.Time);
        Assert.Equal(86_400f, host.World.UnscaledTime);
    }

    [Fact]
    public void A_call_repeating_every_second_fires_once_a_second_through_an_hour()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("S", (_, _) => _ = new Entity("Clock").AddComponent<EverySecond>());
        host.Load("S");
        host.Step(60 * 60 * 30);
        // Started at the first frame (1/30 s), so the call due at 3600 s is the first one past the hour.
        Assert.Equal(3599, host.World.FindComponent<EverySecond>()!.calls);
    }

    [Fact]
    public void The_game_clock_stands_still_while_paused_and_the_real_clock_does_not()
    {
        using var host = new HeadlessHost();
        host.Step(30);
        host.World.TimeScale = 0;
        host.Step(30);
        host.World.TimeScale = 0.5f;
        host.Step(60);
        Assert.Equal(2.0, host.World.TimeAsDouble, 4);
        Assert.Equal(4.0, host.World.UnscaledTimeAsDouble, 6);
    }
}
