using Raylib_cs;

namespace Threadline.Desktop;

/// <summary>
/// Every shader the window compiles goes through here, so the benchmarks can say whether any was compiled
/// while the game played (a compile is a slow frame: the driver's compiler runs on the main thread).
/// </summary>
internal static class ShaderBuild
{
    /// <summary>Shaders compiled since the process began.</summary>
    public static int Count { get; private set; }

    /// <summary>Compiles a shader from source (either stage may be null for raylib's default) and counts it.</summary>
    public static Shader Load(string? vertex, string? fragment)
    {
        Count++;
        return Raylib.LoadShaderFromMemory(vertex, fragment);
    }
}
