global using System.Numerics;
global using Threadline.Demos;
global using Threadline.DevTools;
global using Threadline.Platform;

// The game keeps process-wide state (the data asset, the event table, the singletons), so its tests run one at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
