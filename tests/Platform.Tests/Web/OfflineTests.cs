/*
 * Checks that PictureFetcher.Shared refuses to fetch while THREADLINE_OFFLINE is "1". The reason
 * must say "offline", since the .invalid host would fail in any case.
 */
using Threadline.Platform.Web;

namespace Threadline.Platform.Tests.Web;

public class OfflineTests
{
    [Fact]
    public async Task The_shared_fetcher_sends_nothing_when_the_run_is_offline()
    {
        var before = Environment.GetEnvironmentVariable("THREADLINE_OFFLINE");
        Environment.SetEnvironmentVariable("THREADLINE_OFFLINE", "1");
        try
        {
            var result = await PictureFetcher.Shared.FetchAsync("https://example.invalid/picture.jpg", TestContext.Current.CancellationToken);
            Assert.False(result.Succeeded);
            Assert.Contains("offline", result.Failure, StringComparison.Ordinal);
        }
        finally
        {
            // The variable belongs to the whole process, so its earlier value is put back even
            // when an assertion fails.
            Environment.SetEnvironmentVariable("THREADLINE_OFFLINE", before);
        }
    }
}
