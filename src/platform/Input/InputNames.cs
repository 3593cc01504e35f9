namespace Threadline.Platform;

/// <summary>
/// The names of axes and buttons a run's input used, numbered in the order first seen, so a frame can
/// be kept as numbers; a name is added once and looked up without allocating after that.
/// </summary>
internal sealed class InputNames
{
    private readonly Dictionary<string, uint> ids = new(StringComparer.Ordinal);
    private readonly List<string> names = new();

    /// <summary>The number of <paramref name="name"/>, adding it the first time.</summary>
    public uint Of(string name)
    {
        if (ids.TryGetValue(name, out uint id)) return id;
        id = (uint)names.Count;
        ids[name] = id;
        names.Add(name);
        return id;
    }

    /// <summary>The name numbered <paramref name="id"/>.</summary>
    public string Name(int id) => names[id];
}
