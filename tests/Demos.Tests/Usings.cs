global using System.Numerics;
global using Threadline.DevTools;
global using Threadline.Platform;


// Test classes run side by side: each demo runs in a world of its own, and the game's state is the world's.
