using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Where the game's authored data files live: the "data" folder beside the program, or the folder the
/// environment variable THREADLINE_DATA names, unless the running world was given a folder of its own.
/// </summary>
public static class DataFiles
{
    /// <summary>The folder the program's data files are in, for every world that was given no other.</summary>
    public static string Default { get; } =
        Environment.GetEnvironmentVariable("THREADLINE_DATA") is { Length: > 0 } dir ? dir : Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>The folder holding the current world's data files.</summary>
    public static string Directory => WorldState.Peek<Folder>()?.Path ?? Default;

    /// <summary>Reads the world's data files from <paramref name="folder"/> from now on (tests give a world files of their own).</summary>
    public static void Use(World world, string folder)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        world.SetService(new Folder(folder));
    }

    /// <summary>The file behind a resource path, for example "MangerVars" → data/MangerVars.json.</summary>
    public static string PathOf(string resourcePath) => Path.Combine(Directory, resourcePath + ".json");

    private sealed record Folder(string Path);
}
