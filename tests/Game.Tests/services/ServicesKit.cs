using System.Text.Json;
using Threadline.Platform.Ads;
using Threadline.Platform.Analytics;

namespace Threadline.Tests.services;

/// <summary>
/// A world with the services set up in a temporary folder: a settings file of the test's own (with the
/// game data beside it), the events file, and the gateway created the way a scene creates it.
/// </summary>
internal sealed class ServicesKit : IDisposable
{
    public const string Key = "89ABCDEF0123456789ABCDEF01234567";
    public const string VideoId = "ca-app-pub-1111222233334444/5555666677";
    public const string InterstitialId = "ca-app-pub-1111222233334444/8888999900";

    public ServicesKit(bool isTask = false, string videoId = VideoId, string interstitialId = InterstitialId, string? settingsJson = null, bool createGateway = true)
    {
        Folder = Path.Combine(Path.GetTempPath(), "threadline-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        File.Copy(DataFiles.PathOf(ManagerVars.ResourcePath), Path.Combine(Folder, ManagerVars.ResourcePath + ".json"));
        File.WriteAllText(Path.Combine(Folder, ServiceSettings.ResourcePath + ".json"), settingsJson ?? Settings(isTask, videoId, interstitialId));
        Host = new HeadlessHost();
        DataFiles.Use(Host.World, Folder);
        Analytics = new AnalyticsClient(Path.Combine(Folder, "user"));
        Host.World.SetService(Analytics);
        if (createGateway) Gateway = new Entity("Nimbo_ADS_GOOGLE").AddComponent<Nimbo_ADS_GOOGLE>();
    }

    public static string Settings(bool isTask, string videoId, string interstitialId, double fillRate = 1, double loadSeconds = 0.5, double rewardedSeconds = 2) => $$"""
        {
          "analyticsAppKey": "{{Key}}",
          "isTask": {{(isTask ? "true" : "false")}},
          "videoAddId": "{{videoId}}",
          "interstitialAddID": "{{interstitialId}}",
          "pictureUrl": "https://pictures.example/board.jpg",
          "adNetwork": { "fillRate": {{fillRate}}, "loadSeconds": {{loadSeconds}}, "rewardedSeconds": {{rewardedSeconds}} }
        }
        """;

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public AnalyticsClient Analytics { get; }
    public Nimbo_ADS_GOOGLE Gateway { get; } = null!;
    public AdNetwork Ads => AdNetwork.Of(Host.World);
    public Logger Log => Host.World.Log;

    /// <summary>Runs the start-up frame and waits until both adverts are loaded.</summary>
    public void StartAndLoad()
    {
        Host.Step();
        Assert.True(Host.StepUntil(() => Gateway.rewardedAd!.IsLoaded() && Gateway.interstitial!.IsLoaded(), 120), "the adverts never loaded");
    }

    /// <summary>The custom events written so far as (event, parameter key, parameter value), in order.</summary>
    public List<(string Event, string Key, string Value)> Events()
    {
        var list = new List<(string, string, string)>();
        if (!File.Exists(Analytics.FilePath)) return list;
        foreach (var line in File.ReadAllLines(Analytics.FilePath))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.GetProperty("kind").GetString() != "event") continue;
            Assert.Equal(1.0, root.GetProperty("value").GetDouble());
            var p = Assert.Single(root.GetProperty("params").EnumerateObject());
            list.Add((root.GetProperty("event").GetString()!, p.Name, p.Value.GetString()!));
        }
        return list;
    }

    /// <summary>Lets the rewarded advert on screen run to the end of its countdown.</summary>
    public void WatchToTheEnd()
    {
        var shown = Ads.Showing ?? throw new InvalidOperationException("no advert on screen");
        Assert.True(Host.StepUntil(() => shown.RewardEarned, 600));
        Host.Step(); // the earned event is raised at the next frame
    }

    /// <summary>Presses the close button of the advert on screen and lets the closed event arrive.</summary>
    public void CloseAdvert()
    {
        (Ads.Showing ?? throw new InvalidOperationException("no advert on screen")).Close();
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
