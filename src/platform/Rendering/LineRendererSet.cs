namespace Threadline.Platform;

/// <summary>The line strips that are active and enabled in the world, for the host to draw.</summary>
public sealed class LineRendererSet
{
    private readonly List<LineRenderer> lines = new();

    /// <summary>The lines to draw, in the order they were enabled.</summary>
    public IReadOnlyList<LineRenderer> Lines => lines;

    internal void Add(LineRenderer line)
    {
        if (!lines.Contains(line)) lines.Add(line);
    }

    internal void Remove(LineRenderer line) => lines.Remove(line);
}
