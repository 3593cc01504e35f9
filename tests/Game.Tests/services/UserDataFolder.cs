using System.Runtime.CompilerServices;

namespace Threadline.Tests.services;

/// <summary>
/// Keeps the test run out of the user's own data folder: every scene holds the ads gateway, and any test
/// that clicks a button asking for an advert writes an analytics event there. The user's data folder is
/// the XDG data home on Linux, so the test process gets one of its own in the temporary folder.
/// </summary>
internal static class UserDataFolder
{
    public static string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "threadline-test-data-" + Environment.ProcessId);

#pragma warning disable CA2255 // a test assembly's own start-up step, before any test touches the folder
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Redirect()
    {
        // Scenes with the city's billboard would fetch its picture: test runs stay off the network.
        Environment.SetEnvironmentVariable("THREADLINE_OFFLINE", "1");
        if (!OperatingSystem.IsLinux()) return;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path);
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path);
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path);
    }
}
