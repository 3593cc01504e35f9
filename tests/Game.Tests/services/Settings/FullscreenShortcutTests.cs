namespace Threadline.Tests.services.Settings;

/// <summary>Alt+Enter and F11 switch full screen (the setting, which the window follows and which is kept); Enter alone does not.</summary>
public sealed class FullscreenShortcutTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(new[] { Key.F11 }, true)]
    [InlineData(new[] { Key.LeftAlt, Key.Enter }, true)]
    [InlineData(new[] { Key.RightAlt, Key.Enter }, true)]
    [InlineData(new[] { Key.Enter }, false)]
    [InlineData(new[] { Key.LeftAlt }, false)]
    [InlineData(new[] { Key.F10 }, false)]
    public void The_keys_flip_the_full_screen_setting(Key[] keys, bool flips)
    {
        var s = host.World.Input;
        foreach (var k in keys) s.Press(k);
        Assert.Equal(flips, FullscreenShortcut.Apply(host.World));
        Assert.Equal(flips, SettingsStore.Of(host.World).Current.Fullscreen);
        host.Step(); // the presses end with the frame: held keys do not flip it again
        Assert.False(FullscreenShortcut.Apply(host.World));
        Assert.Equal(flips, SettingsStore.Of(host.World).Current.Fullscreen);
    }
}
