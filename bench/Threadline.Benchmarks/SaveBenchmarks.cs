using BenchmarkDotNet.Attributes;
using Threadline.Platform.Storage;

namespace Threadline.Benchmarks;

/// <summary>
/// What keeping the progress costs the main thread: the per-frame check for a change (the digest of the
/// lasting data), turning the data into the save's bytes, and one whole save as the game writes it
/// (temporary file flushed to the disk, backup copied and flushed, rename, folder flushed); and reading a save back.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string folder = null!;
    private ManagerVars data = null!;
    private ArchiveStore store = null!;
    private byte[] bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "threadline-bench-save-" + Guid.NewGuid().ToString("N"));
        data = ManagerVarsLoader.LoadFile(DataFiles.PathOf(ManagerVars.ResourcePath));
        store = new ArchiveStore(folder, ArchiveMode.ReadWrite);
        store.Load(data);
        bytes = ProgressCodec.Write(ProgressCodec.Capture(data, 1, DateTimeOffset.UnixEpoch));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Benchmark]
    public ulong ChangeCheck() => ProgressFingerprint.Of(data);

    [Benchmark]
    public int Serialise() => ProgressCodec.Write(ProgressCodec.Capture(data, 1, DateTimeOffset.UnixEpoch)).Length;

    [Benchmark]
    public bool WholeSave()
    {
        data.playerInfo.playerCoin++;
        return store.Flush();
    }

    [Benchmark]
    public long Read() => ProgressCodec.Read(bytes).Generation;

    [Benchmark]
    public void AtomicWriteOnly() => AtomicFile.Write(Path.Combine(folder, "plain.json"), bytes, Path.Combine(folder, "plain.backup.json"));
}
