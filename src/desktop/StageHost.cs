using Raylib_cs;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// A drawn frame of the replay theatre in the window: the viewer's world stepped (it steps the replay),
/// the replay drawn (from the free camera when that is on; its display left out when hidden) and the
/// viewer's controls over it. The game's own world is neither stepped nor drawn meanwhile.
/// </summary>
internal static class StageHost
{
    /// <summary>True while a show is on <paramref name="live"/>'s stage.</summary>
    public static bool Showing(World live) => live.Get<ReplayStage>()?.Showing is not null;

    /// <summary>Runs one drawn frame of the show on <paramref name="live"/>'s stage; false when the screenshot key's picture failed.</summary>
    public static void Frame(World live, SceneRenderer renderer, List<IDrawPass> passes, double dt)
    {
        var stage = ReplayStage.Of(live);
        var show = stage.Showing!;
        var viewer = show.Viewer;
        viewer.Screen.Width = Raylib.GetScreenWidth();
        viewer.Screen.Height = Raylib.GetScreenHeight();
        viewer.Screen.HasFocus = Raylib.IsWindowFocused();
        viewer.Step(dt);
        Raylib.BeginDrawing();
        if (!show.Over && show.Shown is { } shown)
        {
            shown.MakeCurrent();
            show.Drawing(true, viewer.Screen.Width, viewer.Screen.Height);
            try
            {
                var drawn = show.ShownDisplay ? passes : WorldOnly(passes);
                renderer.Draw(shown, drawn, show.Alpha, show.View);
                foreach (var p in drawn) p.Draw2D(shown, renderer);
            }
            finally { show.Drawing(false, 0, 0); }
        }
        else Raylib.ClearBackground(new Raylib_cs.Color(12, 12, 18, 255));
        viewer.MakeCurrent();
        foreach (var p in passes)
            if (p is UiDrawPass or NoticePass) p.Draw2D(viewer, renderer);
        if (show.ScreenshotWanted) show.ScreenshotTaken(show.ScreenshotFolder is { } folder ? PlayerScreenshot.Take(viewer, folder, DateTime.Now) : PlayerScreenshot.Take(viewer));
        else if (Raylib.IsKeyPressed(PlayerScreenshot.Key)) show.ScreenshotTaken(PlayerScreenshot.Take(viewer));
        Raylib.EndDrawing();
        if (stage.TakeDownIfOver()) BackTo(live);
    }

    /// <summary>Steps the show headless (nothing drawn); the host's frame while one is on the stage.</summary>
    public static void Step(World live, double dt)
    {
        var stage = ReplayStage.Of(live);
        var show = stage.Showing!;
        show.Viewer.Step(dt);
        if (show.ScreenshotWanted) show.ScreenshotTaken(null);
        if (stage.TakeDownIfOver()) live.MakeCurrent();
    }

    // Back to the game: its world current again, its pointer as it asks for it.
    private static void BackTo(World live)
    {
        live.MakeCurrent();
        live.Get<RaylibInput>()?.TakeBack();
    }

    private static List<IDrawPass> WorldOnly(List<IDrawPass> passes) => passes.Where(p => p is not (UiDrawPass or NoticePass or FpsCounterPass)).ToList();
}
