using System.Numerics;
using Raylib_cs;
using Threadline.Platform;
using Color = Threadline.Platform.Color;
using Image = Threadline.Platform.Image;

namespace Threadline.Desktop;

/// <summary>
/// Draws the widget trees over the scene: images (sprites, fills, radial fills) as textured triangles,
/// labels run by run in their rich-text colours, sliders, and the joystick (a ring image with its handle).
/// Everything follows each widget's map to the screen, so scaled, turned and moved buttons draw where
/// they are hit.
/// </summary>
internal sealed class UiDrawPass : IDrawPass
{
    private readonly List<UiNode> nodes = new();
    private readonly List<UiVertex> verts = new();
    private UiFont? font;
    private float[] widths = new float[16];
    // Labels read the same strings frame after frame: their text as Raylib takes it (UTF-8, zero-ended), and
    // each wrapped label's lines, are kept until they change, so a steady frame makes no garbage.
    private readonly Utf8Strings utf8 = new(MaxKeptStrings);
    private readonly Dictionary<Text, Wrapped> wrapped = new(ReferenceEqualityComparer.Instance);

    private sealed record Wrapped(IReadOnlyList<IReadOnlyList<TextRun>> Source, float Width, float Size, IReadOnlyList<IReadOnlyList<TextRun>> Lines);

    // The size each label is drawn at to fit its box, kept until its text, box or asked size changes.
    private readonly Dictionary<Text, Fitted> fitted = new(ReferenceEqualityComparer.Instance);

    private sealed record Fitted(IReadOnlyList<IReadOnlyList<TextRun>> Source, float Width, float Height, float Wanted, float Size);

    /// <summary>Kept strings beyond which the table starts again (labels that change every frame).</summary>
    private const int MaxKeptStrings = 2048;


    // Its own method, so that the measuring call's captured state is made only when a label is wrapped anew,
    // not on every label of every frame.
    private Wrapped Wrap(IReadOnlyList<IReadOnlyList<TextRun>> lines, Font f, float size, float spacing, float sx, float width, float fontSize) =>
        new(lines, width, fontSize, TextWrap.Wrap(lines, run => Measure(f, run.Text, size, spacing) / sx, width));

    private unsafe float Measure(Font f, string text, float size, float spacing)
    {
        fixed (byte* p = utf8.Of(text)) return Raylib.MeasureTextEx(f, (sbyte*)p, size, spacing).X;
    }

    public int Order => 1000;

    public void Draw3D(World world, Camera3D camera, SceneRenderer scene) { }

    public void Draw2D(World world, SceneRenderer scene)
    {
        UiLayout.Collect(world, nodes);
        if (nodes.Count == 0) return;
        textScale = world.Get<SettingsStore>()?.Current.TextScale ?? 1f;
        font ??= UiFont.Load();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var node in nodes)
        {
            var components = node.Entity.Components;
            for (int ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (c.IsDestroyed || !c.Enabled) continue;
                switch (c)
                {
                    case Image img: DrawImage(node, img, scene); break;
                    case Slider s: DrawSlider(node, s, scene); break;
                    case Text t: DrawText(node, t); break;
                }
            }
        }
        if (world.Get<UiEventSystem>()?.Focused is { } focused && UiLayout.TryGet(focused, out var fn)) DrawFocusRing(fn);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static readonly Color FocusColor = new(1f, 1f, 1f);

    // The keyboard and pad focus: a white frame just outside the focused button, 3 screen pixels wide.
    private void DrawFocusRing(UiNode node)
    {
        float s = Math.Max(1e-3f, Math.Min(node.ScaleX, node.ScaleY));
        float w = 3f / s, m = 5f / s;
        var r = node.Rect;
        float x0 = r.X - m, y0 = r.Y - m, x1 = r.Max.X + m, y1 = r.Max.Y + m;
        uint tex = Rlgl.GetTextureIdDefault();
        Box(node, new UiRect(x0, y0, x1 - x0, w), tex, FocusColor);
        Box(node, new UiRect(x0, y1 - w, x1 - x0, w), tex, FocusColor);
        Box(node, new UiRect(x0, y0, w, y1 - y0), tex, FocusColor);
        Box(node, new UiRect(x1 - w, y0, w, y1 - y0), tex, FocusColor);
    }

    private void DrawImage(UiNode node, Image img, SceneRenderer scene)
    {
        var color = img.DrawColor;
        if (color.A <= 0) return;
        verts.Clear();
        ImageGeometry.Build(img, node.Rect, verts);
        uint tex = img.Sprite is null ? Rlgl.GetTextureIdDefault() : scene.GpuTexture(img.Sprite.Texture).Id;
        Triangles(node, verts, tex, color);
    }

    private void Triangles(UiNode node, List<UiVertex> vs, uint texture, Color color)
    {
        if (vs.Count == 0) return;
        // Sent as quads with the last corner doubled, the mode Raylib's own texture drawing uses: starting a
        // batch in another mode would drop the texture that was just set.
        Rlgl.CheckRenderBatchLimit(vs.Count / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        for (int i = 0; i + 2 < vs.Count; i += 3)
        {
            Vertex(node, vs[i]);
            Vertex(node, vs[i + 1]);
            Vertex(node, vs[i + 2]);
            Vertex(node, vs[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(UiNode node, UiVertex v)
    {
        var p = node.LocalToScreen(v.Position);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Box(UiNode node, UiRect r, uint texture, Color color)
    {
        verts.Clear();
        var a = new UiVertex(r.Min, new Vector2(0, 1));
        var b = new UiVertex(new Vector2(r.Max.X, r.Y), new Vector2(1, 1));
        var c = new UiVertex(r.Max, new Vector2(1, 0));
        var d = new UiVertex(new Vector2(r.X, r.Max.Y), new Vector2(0, 0));
        verts.Add(a); verts.Add(b); verts.Add(c);
        verts.Add(a); verts.Add(c); verts.Add(d);
        Triangles(node, verts, texture, color);
    }

    private static Color Tint(Color c, Color t) => new(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);

    private void DrawSlider(UiNode node, Slider s, SceneRenderer scene)
    {
        var r = node.Rect;
        var tint = s.CurrentTint;
        float th = r.Height * 0.36f;
        var track = new UiRect(r.X, r.Center.Y - th / 2, r.Width, th);
        uint box = scene.GpuTexture(UiShapes.RoundedBox().Texture).Id;
        Box(node, track, box, Tint(s.BackgroundColor, tint));
        float t = Maths.Clamp01(s.NormalizedValue);
        if (t > 0) Box(node, track with { Width = r.Width * t }, box, Tint(s.FillColor, tint));
        float hs = r.Height;
        var handle = new UiRect(r.X + r.Width * t - hs / 2, r.Center.Y - hs / 2, hs, hs);
        Box(node, handle, scene.GpuTexture(UiShapes.Circle().Texture).Id, Tint(s.HandleColor, tint));
    }

    private float textScale = 1f;

    private void DrawText(UiNode node, Text text)
    {
        if (font is null) return;
        float s = node.ScaleY;
        // The player's text size scales every label, as far as its box has room (TextFit).
        float wanted = text.FontSize * textScale;
        if (!(s > 0) || !(node.ScaleX > 0) || wanted <= 0) return;
        var box = node.Rect;
        var source = text.Lines();
        if (!fitted.TryGetValue(text, out var fit) || !ReferenceEquals(fit.Source, source) || fit.Width != box.Width || fit.Height != box.Height || fit.Wanted != wanted)
        {
            if (fitted.Count >= MaxKeptStrings) fitted.Clear();
            fitted[text] = fit = new Fitted(source, box.Width, box.Height, wanted, TextFit.SizeFor(text, box.Width, box.Height, wanted));
        }
        float fontSize = fit.Size;
        float size = fontSize * s;              // screen pixels
        float spacing = font.IsTrueType ? size * 0.01f : size / 10f;
        var f = font.Font;
        float sx = node.ScaleX;
        IReadOnlyList<IReadOnlyList<TextRun>> lines = text.Lines();
        if (text.WrapLines && node.Rect.Width > 0)
        {
            float width = node.Rect.Width;
            // Keyed by the label's own units (its width and font size), not the screen's: a label being scaled
            // (a hint popping in) breaks its lines the same way all along, and is not wrapped anew every frame.
            if (!wrapped.TryGetValue(text, out var w) || !ReferenceEquals(w.Source, lines) || w.Width != width || w.Size != fontSize)
            {
                if (wrapped.Count >= MaxKeptStrings) wrapped.Clear();
                wrapped[text] = w = Wrap(lines, f, size, spacing, sx, width, fontSize);
            }
            lines = w.Lines;
        }
        if (lines.Count == 0) return;
        float lineH = fontSize * (1 + text.LineSpacing);
        float blockH = fontSize + (lines.Count - 1) * lineH;
        var r = node.Rect;
        var a = text.Alignment;
        int row = (int)a / 3, col = (int)a % 3;
        float top = row switch { 0 => r.Max.Y, 1 => r.Center.Y + blockH / 2, _ => r.Y + blockH };
        float rot = node.ScreenRotation;
        var tint = text.DrawColor;
        var shade = new Color(tint.R, tint.G, tint.B, tint.A);
        bool plain = text.IsPlain;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float width = 0;
            if (widths.Length < line.Count) widths = new float[line.Count * 2];
            for (int k = 0; k < line.Count; k++)
            {
                widths[k] = Measure(f, line[k].Text, size, spacing) / node.ScaleX;
                width += widths[k];
            }
            float x = col switch { 0 => r.X, 1 => r.Center.X - width / 2, _ => r.Max.X - width };
            float y = top - i * lineH;
            for (int k = 0; k < line.Count; k++)
            {
                var run = line[k];
                // A plain label's wrapped lines are kept across a fade: its colour is read from the label.
                var c = plain ? text.Color : run.Color;
                // The label's own colour carries the alpha and the pressed look of a button it sits on.
                var col4 = new Color(c.R, c.G, c.B, c.A * shade.A);
                var p = node.LocalToScreen(new Vector2(x, y));
                var ray = SceneRenderer.ToRay(col4);
                Draw(f, run.Text, p, rot, size, spacing, ray);
                if (run.Bold) Draw(f, run.Text, p + new Vector2(MathF.Max(1, size / 28f), 0), rot, size, spacing, ray);
                x += widths[k];
            }
        }
    }

    private unsafe void Draw(Font f, string text, Vector2 at, float rotation, float size, float spacing, Raylib_cs.Color color)
    {
        fixed (byte* p = utf8.Of(text)) Raylib.DrawTextPro(f, (sbyte*)p, at, Vector2.Zero, rotation, size, spacing, color);
    }

    public void Dispose() => font?.Dispose();
}
