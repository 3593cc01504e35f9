namespace Threadline.Desktop.Tests;

/// <summary>The window's draw passes and host services are listed by hand; a class left off the list would never run.</summary>
public sealed class WindowPartsTests
{
    private static Type[] Implementations<T>() =>
        typeof(WindowParts).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(T).IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();

    private static Type[] Listed<T>(List<T> made)
    {
        try { return made.Select(p => p!.GetType()).OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray(); }
        finally { foreach (var p in made) (p as IDisposable)?.Dispose(); }
    }

    [Fact]
    public void Every_draw_pass_and_host_service_of_the_window_is_listed_once()
    {
        Assert.Equal(Implementations<IDrawPass>(), Listed(WindowParts.Passes()));
        Assert.Equal(Implementations<IHostService>(), Listed(WindowParts.Services()));
    }
}
