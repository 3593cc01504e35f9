global using System.Numerics;
global using Threadline.DevTools;
global using Threadline.Platform;

// The bots play the game, which keeps process-wide state (the data asset, the event table, the
// singletons), so these tests run one at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
