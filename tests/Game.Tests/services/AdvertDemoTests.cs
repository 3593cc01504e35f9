/*
 * Runs the advert demo scene to its end, with picture requests answered by 404 and at most 900
 * steps (30 s) allowed, then checks the script's own verdict and that the earned event 1 comes
 * before the close event 0.
 */
using Threadline.Platform.Web;

namespace Threadline.Tests.services;

public class AdvertDemoTests
{
    [Fact]
    public void The_advert_demo_shows_a_rewarded_advert_over_the_city_and_closes_it_with_the_pointer()
    {
        using var kit = new ServicesKit(isTask: true, createGateway: false);
        kit.Host.World.SetService(new PictureFetcher(FakeHandler.Status(System.Net.HttpStatusCode.NotFound)));
        GameBootstrap.Configure(kit.Host.World);
        GameDemos.Install(kit.Host.World);
        kit.Host.Load(AdvertDemoBuilder.Name, new SceneOptions(0, "advert"));
        var demo = kit.Host.World.Get<IDemoScript>()!;
        Assert.True(kit.Host.StepUntil(() => demo.IsFinished, 900));
        Assert.True(demo.Succeeded, demo.Report);
        Assert.Equal([("视频回调", "观看完毕激励视频", "1"), ("视频回调", "未观看完毕激励视频", "0")], kit.Events());
    }
}
