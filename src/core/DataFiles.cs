namespace Threadline;

/// <summary>
/// Where the game's authored data files live: the "data" folder beside the program, or the folder the
/// environment variable THREADLINE_DATA names, unless set.
/// </summary>
public static class DataFiles
{
    /// <summary>The folder holding the data files; tests point it elsewhere.</summary>
    public static string Directory { get; set; } =
        Environment.GetEnvironmentVariable("THREADLINE_DATA") is { Length: > 0 } dir ? dir : Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>The file behind a resource path, for example "MangerVars" → data/MangerVars.json.</summary>
    public static string PathOf(string resourcePath) => Path.Combine(Directory, resourcePath + ".json");
}
