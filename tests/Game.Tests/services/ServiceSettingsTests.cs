/*
 * Pins how ServiceSettings reads its JSON file: the shipped file, a complete file built by
 * ServicesKit, and files with one thing wrong. The failing cases go through With, which alters one
 * piece of a valid text, so that the refusal can only come from that change. Two tests also check
 * that the analytics key does not leak into an error message or into the settings' own text.
 */
namespace Threadline.Tests.services;

public class ServiceSettingsTests
{
    /// <summary>
    /// Replace hands the text back unchanged when the fragment is not found, and Assert.Throws
    /// would then fail because the file is still valid. The fragments must therefore match the
    /// output of ServicesKit.Settings to the letter, spaces included.
    /// </summary>
    private static string With(string field, string json) =>
        ServicesKit.Settings(true, ServicesKit.VideoId, ServicesKit.InterstitialId).Replace(field, json, StringComparison.Ordinal);

    [Fact]
    public void The_shipped_file_loads_with_a_well_formed_key_and_an_https_picture()
    {
        var s = ServiceSettings.Load();
        Assert.Matches("^[0-9A-F]{32}$", s.AnalyticsAppKey);
        Assert.StartsWith("https://", s.PictureUrl, StringComparison.Ordinal);
        Assert.Equal(1.0, s.AdFillRate);
    }

    [Fact]
    public void A_file_of_the_test_kit_reads_back_every_setting()
    {
        // The advert numbers differ from the defaults (1, 0.5 and 5), so a setting that was
        // skipped while reading would show.
        var s = ServiceSettings.Parse(ServicesKit.Settings(false, ServicesKit.VideoId, ServicesKit.InterstitialId, fillRate: 0.25, loadSeconds: 1.5, rewardedSeconds: 7));
        Assert.Equal((ServicesKit.Key, false, ServicesKit.VideoId, ServicesKit.InterstitialId), (s.AnalyticsAppKey, s.IsTask, s.VideoAddId, s.InterstitialAddID));
        Assert.Equal((0.25, 1.5f, 7f), (s.AdFillRate, s.AdLoadSeconds, s.RewardedSeconds));
    }

    [Theory]
    [InlineData("\"isTask\": true", "\"isTask\": \"no\"", "\"isTask\" must be true or false")]
    [InlineData("\"analyticsAppKey\"", "\"analyticsAppKy\"", "unknown setting \"analyticsAppKy\"")]
    [InlineData("\"fillRate\": 1", "\"fillRate\": 1.5", "\"adNetwork.fillRate\" must be a number from 0 to 1")]
    [InlineData("\"rewardedSeconds\": 2", "\"rewardedSeconds\": 2, \"volume\": 3", "unknown setting \"adNetwork.volume\"")]
    [InlineData("\"pictureUrl\": \"https://pictures.example/board.jpg\",", "", "\"pictureUrl\" is missing")]
    [InlineData("\"videoAddId\": \"ca-app-pub-1111222233334444/5555666677\"", "\"videoAddId\": 7", "\"videoAddId\" must be a string")]
    [InlineData("\"isTask\": true,", "\"isTask\": true", "line 4, column 3: not valid JSON")]
    [InlineData("\"isTask\": true,", "\"isTask\": true, \"isTask\": false,", "line 3: \"isTask\" is given twice")]
    [InlineData("\"fillRate\": 1", "\"fillRate\": 1, \"fillRate\": 0", "\"adNetwork.fillRate\" is given twice")]
    public void A_bad_file_is_refused_with_a_message_naming_the_setting(string from, string to, string message)
    {
        var ex = Assert.Throws<ServiceSettingsException>(() => ServiceSettings.Parse(With(from, to), "services.json"));
        Assert.StartsWith("services.json: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In turn: lower-case letters, 31 characters, 33 characters, and a hyphen in place of one
    /// digit.
    /// </summary>
    [Theory]
    [InlineData("89abcdef0123456789abcdef01234567")]
    [InlineData("89ABCDEF0123456789ABCDEF0123456")]
    [InlineData("89ABCDEF0123456789ABCDEF012345678")]
    [InlineData("89ABCDEF-123456789ABCDEF01234567")]
    public void A_malformed_key_is_refused_without_showing_it(string key)
    {
        var ex = Assert.Throws<ServiceSettingsException>(() => ServiceSettings.Parse(With(ServicesKit.Key, key)));
        Assert.Contains("analyticsAppKey", ex.Message, StringComparison.Ordinal);
        // Case is ignored so that a message showing the key in upper case would fail as well.
        Assert.DoesNotContain(key, ex.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Without_an_ad_network_section_the_network_keeps_its_defaults()
    {
        var s = ServiceSettings.Parse($$"""
            { "analyticsAppKey": "{{ServicesKit.Key}}", "isTask": true, "videoAddId": "", "interstitialAddID": "", "pictureUrl": "" }
            """);
        // The expected values are the network's defaults, since the text has no adNetwork section
        // to set them.
        Assert.Equal((1.0, 0.0, 0.5f, 5f), (s.AdFillRate, s.AdErrorRate, s.AdLoadSeconds, s.RewardedSeconds));
    }

    [Fact]
    public void A_missing_file_names_the_file()
    {
        // The directory has a new GUID in its name and is not created, so the path cannot exist.
        var path = Path.Combine(Path.GetTempPath(), "threadline-none-" + Guid.NewGuid().ToString("N"), "services.json");
        var ex = Assert.Throws<ServiceSettingsException>(() => ServiceSettings.Load(path));
        Assert.Contains(path, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_settings_text_shows_a_hash_in_place_of_the_key()
    {
        var s = ServiceSettings.Parse(ServicesKit.Settings(true, ServicesKit.VideoId, ServicesKit.InterstitialId));
        Assert.DoesNotContain(ServicesKit.Key, s.ToString(), StringComparison.OrdinalIgnoreCase);
        // The hash is the one AnalyticsClient.HashKey computes, so the two must stay in step.
        Assert.Contains(Threadline.Platform.Analytics.AnalyticsClient.HashKey(ServicesKit.Key), s.ToString(), StringComparison.Ordinal);
    }
}
