global using System.Numerics;
global using Threadline.DevTools;
global using Threadline.Platform;


// Test classes run side by side (each test makes its own world, and the game's state is the world's); the
// classes with soak tests start first.
[assembly: TestCollectionOrderer(typeof(Threadline.Testing.SoakFirst))]
