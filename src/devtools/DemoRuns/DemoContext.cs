using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>What a demo's factory gets: the world whose scene has just been built, the options it was built with and the demo's argument.</summary>
/// <param name="World">The world, with the scene built.</param>
/// <param name="Options">The options the scene was built with.</param>
/// <param name="Argument">The text after the colon of "name:argument", or empty.</param>
public sealed record DemoContext(World World, SceneOptions Options, string Argument);
