/*
 * Checks that InstanceLock gives a folder to one holder at a time and that disposing the holder
 * frees it.
 */
using Threadline.Platform.Storage;

namespace Threadline.Platform.Tests.Storage;

public sealed class InstanceLockTests : IDisposable
{
    private readonly TempFolder dir = new("lock");

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Only_one_holder_at_a_time_and_the_lock_is_free_again_once_let_go()
    {
        var folder = Path.Combine(dir.Path, "Threadline");
        // The end of this block releases the lock; without it the later TryAcquire would return
        // null.
        using (var first = InstanceLock.TryAcquire(folder))
        {
            Assert.NotNull(first);
            Assert.True(File.Exists(first.Path));
            Assert.Null(InstanceLock.TryAcquire(folder));
            Assert.Null(InstanceLock.TryAcquire(folder)); // a refusal leaves the holder's lock in place
        }
        using var again = InstanceLock.TryAcquire(folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_file_left_by_an_earlier_run_does_not_stop_the_next_one()
    {
        // The file's mere presence must not count as a held lock, or a crashed run would block
        // later ones.
        File.WriteAllText(dir[InstanceLock.FileName], "12345\n");
        using var held = InstanceLock.TryAcquire(dir.Path);
        Assert.NotNull(held);
    }
}
