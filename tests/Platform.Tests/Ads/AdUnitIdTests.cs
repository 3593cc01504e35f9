/*
 * Pins down which strings AdUnitId accepts as advert unit identifiers and how it prints an
 * unchecked one in a log line.
 */
using Threadline.Platform.Ads;

namespace Threadline.Platform.Tests.Ads;

public class AdUnitIdTests
{
    /// <summary>
    /// The accepted form is the 11-character lower-case prefix, 16 digits, a slash and 10 digits:
    /// 11 + 16 + 1 + 10 = 38. Length alone is not enough, as the early-slash case shows.
    /// </summary>
    [Theory]
    [InlineData("ca-app-pub-1234567890123456/1234567890", true)]
    [InlineData(AdNetwork.TestRewardedUnitId, true)]
    [InlineData(AdNetwork.TestInterstitialUnitId, true)]
    [InlineData("ca-app-pub-123456789012345/12345678901", false)]   // slash one place early, still 38 long
    [InlineData("ca-app-pub-1234567890123456/123456789", false)]    // 9-digit unit
    [InlineData("ca-app-pub-12345678901234567/1234567890", false)]  // 17-digit publisher
    [InlineData("ca-app-pub-1234567890123456~1234567890", false)]   // app identifier form, not a unit
    [InlineData("ca-app-pub-12345678901234x6/1234567890", false)]
    [InlineData("ca-app-pub-1234567890123456/12345678９0", false)]  // a non-ASCII digit
    [InlineData("CA-APP-PUB-1234567890123456/1234567890", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_38_character_publisher_and_unit_form_is_well_formed(string? id, bool expected) =>
        Assert.Equal(expected, AdUnitId.IsWellFormed(id));

    [Fact]
    public void The_printable_form_of_an_identifier_hides_control_characters_and_is_cut_short()
    {
        // Replacing the line break keeps a bad identifier from splitting a log entry in two.
        Assert.Equal("a?b", AdUnitId.ForLog("a\nb"));
        Assert.Equal(49, AdUnitId.ForLog(new string('x', 500)).Length);
        Assert.Equal("(none)", AdUnitId.ForLog(null));
    }
}
