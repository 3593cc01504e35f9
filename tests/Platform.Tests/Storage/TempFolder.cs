namespace Threadline.Platform.Tests.Storage;

/// <summary>A fresh folder under the temporary folder, removed afterwards; storage tests never touch the user's data folder.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string tag = "storage")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"threadline-{tag}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    /// <summary>The names of the entries in the folder, sorted.</summary>
    public string[] Names() => Directory.EnumerateFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            foreach (var d in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories))
                File.SetAttributes(d, FileAttributes.Normal);
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
