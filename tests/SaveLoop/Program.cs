using Threadline;
using Threadline.Platform.Storage;

// Usage: Threadline.SaveLoop FOLDER
// Takes the folder's lock, reads the save as a starting game does, prints "loaded G", then writes one save
// after another, each with coins equal to its generation, printing "saved G" once each write has returned.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Threadline.SaveLoop FOLDER");
    return 2;
}
var folder = args[0];
using var held = InstanceLock.TryAcquire(folder);
if (held is null)
{
    Console.Error.WriteLine("the folder is locked by another process");
    return 3;
}
var data = ManagerVarsLoader.LoadFile(DataFiles.PathOf(ManagerVars.ResourcePath));
var store = new ArchiveStore(folder, ArchiveMode.ReadWrite);
store.Load(data);
if (store.Notice is not null) Console.WriteLine($"notice {store.Notice}");
Console.WriteLine($"loaded {store.Generation}");
while (true)
{
    data.playerInfo.playerCoin = checked((int)(store.Generation + 1));
    data.playerInfo.skinInfos[(int)(store.Generation % data.playerInfo.skinInfos.Length)].isLock ^= true;
    if (!store.Flush()) return 4;
    Console.WriteLine($"saved {store.Generation}");
}
