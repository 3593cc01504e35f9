/*
 * Checks, on Linux only, that the analytics client's default directory during a test run starts
 * with UserDataFolder.Path.
 */
using Threadline.Platform.Analytics;

namespace Threadline.Tests.services;

public class UserDataFolderTests
{
    [Fact]
    public void The_test_run_writes_analytics_under_a_folder_of_its_own()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.StartsWith(UserDataFolder.Path, AnalyticsClient.DefaultDirectory(), StringComparison.Ordinal);
    }
}
