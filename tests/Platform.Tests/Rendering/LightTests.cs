namespace Threadline.Platform.Tests.Rendering;

public sealed class LightTests
{
    [Fact]
    public void The_sun_is_the_first_enabled_light_and_a_hidden_or_destroyed_one_gives_way()
    {
        using var host = new HeadlessHost();
        Assert.Null(Light.Sun);
        var first = new Entity("Sun").AddComponent<Light>();
        var second = new Entity("Fill").AddComponent<Light>();
        Assert.Same(first, Light.Sun);
        first.Entity.SetActive(false);
        Assert.Same(second, Light.Sun);
        first.Entity.SetActive(true);
        Assert.Same(second, Light.Sun);      // re-enabled lights queue behind the ones still on
        second.Entity.Destroy();
        Assert.Same(first, Light.Sun);       // destroyed this frame: skipped before it is torn down
        first.Enabled = false;
        Assert.Null(Light.Sun);
    }
}
