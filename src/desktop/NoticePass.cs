using System.Numerics;
using Raylib_cs;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>Draws the player's one-line notices (<see cref="Notices"/>) at the top of the window, over everything.</summary>
internal sealed class NoticePass : IDrawPass
{
    private UiFont? font;
    // A notice stays up for seconds: its text as Raylib takes it (UTF-8, zero-ended) is made once, not on every frame.
    private readonly Utf8Strings utf8 = new(64);

    public int Order => 5000;

    public void Draw3D(World world, Camera3D camera, SceneRenderer scene) { }

    public void Draw2D(World world, SceneRenderer scene)
    {
        var notices = world.Get<Notices>();
        if (notices is null) return;
        float y = 8;
        float size = Math.Clamp(Raylib.GetScreenHeight() / 36f, 14f, 40f);
        foreach (var n in notices.Showing())
        {
            font ??= UiFont.Load();
            float age = world.UnscaledTime - n.PostedAt;
            float alpha = Math.Clamp((Notices.ShowSeconds - age) / 1.5f, 0f, 1f);
            var text = utf8.Of(n.Text);
            var measure = Measure(font.Font, text, size);
            float maxWidth = Raylib.GetScreenWidth() - 24;
            // A line wider than the window shrinks to fit rather than running off the edge.
            float s = measure.X > maxWidth ? size * maxWidth / measure.X : size;
            measure = Measure(font.Font, text, s);
            float x = (Raylib.GetScreenWidth() - measure.X) / 2f;
            var back = new Raylib_cs.Color(20, 20, 28, (int)(200 * alpha));
            Raylib.DrawRectangleRounded(new Rectangle(x - 10, y - 4, measure.X + 20, measure.Y + 8), 0.3f, 6, back);
            var ink = n.Level switch
            {
                LogLevel.Error => new Raylib_cs.Color(255, 120, 110, (int)(255 * alpha)),
                LogLevel.Warning => new Raylib_cs.Color(255, 214, 110, (int)(255 * alpha)),
                _ => new Raylib_cs.Color(235, 235, 240, (int)(255 * alpha)),
            };
            DrawText(font.Font, text, new Vector2(x, y), s, ink);
            y += measure.Y + 14;
        }
    }


    private static unsafe Vector2 Measure(Font f, byte[] text, float size)
    {
        fixed (byte* p = text) return Raylib.MeasureTextEx(f, (sbyte*)p, size, 1);
    }

    private static unsafe void DrawText(Font f, byte[] text, Vector2 at, float size, Raylib_cs.Color ink)
    {
        fixed (byte* p = text) Raylib.DrawTextEx(f, (sbyte*)p, at, size, 1, ink);
    }

    public void Dispose() => font?.Dispose();
}
