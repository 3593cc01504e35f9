using System.Diagnostics;

namespace Threadline.Platform.Tests.Files;

/// <summary>Things that sit where the game expects a regular file: pipes, folders, oversized and empty files, in a fresh temporary folder.</summary>
internal sealed class HostileFiles : IDisposable
{
    public HostileFiles()
    {
        Folder = Path.Combine(Path.GetTempPath(), "threadline-hostile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Puts <paramref name="kind"/> at <paramref name="name"/>: "fifo", "folder", "empty", "big:BYTES", "text:CONTENT" or "missing".</summary>
    public string Make(string name, string kind)
    {
        var path = PathOf(name);
        switch (kind.Split(':')[0])
        {
            case "fifo": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "big":
                using (var fs = File.Create(path)) fs.SetLength(long.Parse(kind[4..], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "text": File.WriteAllText(path, kind[5..]); break;
            case "missing": break;
            default: throw new ArgumentException(kind, nameof(kind));
        }
        return path;
    }

    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed");
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
