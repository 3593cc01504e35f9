using System.Numerics;
using Raylib_cs;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>The FPS counter of the player's settings: the window's drawn frames a second, small, in the lower right corner.</summary>
internal sealed class FpsCounterPass : IDrawPass
{
    public int Order => 4900;

    public void Draw3D(World world, Camera3D camera, SceneRenderer scene) { }

    public void Draw2D(World world, SceneRenderer scene)
    {
        if (world.Get<SettingsStore>() is not { Current.ShowFps: true }) return;
        var text = $"{Raylib.GetFPS()} FPS";
        int size = Math.Clamp(Raylib.GetScreenHeight() / 40, 12, 28);
        int w = Raylib.MeasureText(text, size);
        var at = new Vector2(Raylib.GetScreenWidth() - w - 10, Raylib.GetScreenHeight() - size - 8);
        Raylib.DrawRectangle((int)at.X - 5, (int)at.Y - 3, w + 10, size + 6, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawText(text, (int)at.X, (int)at.Y, size, new Raylib_cs.Color(180, 255, 170, 255));
    }

    public void Dispose() { }
}
