global using System.Numerics;
global using Threadline.Platform;
