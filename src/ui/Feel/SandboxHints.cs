using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The gravity sandbox's line of hints along the bottom of the screen, built from the bindings in force
/// (and written again when one changes): how to roll, jump, climb, turn the camera, change the spawn point
/// and open the controls overlay.
/// </summary>
public sealed class SandboxHints : Component
{
    /// <summary>The canvas sort order: under the controls overlay.</summary>
    public const int SortOrder = 50;

    private InputBindings? bindings;
    private Text? line;

    /// <summary>The hint line for the bindings.</summary>
    public static string TextFor(InputBindings b)
    {
        ArgumentNullException.ThrowIfNull(b);
        string K(InputAction a) => b.KeyHint(a) is { Length: > 0 } k ? k : "-";
        return $"Roll {K(InputAction.MoveForward)} {K(InputAction.MoveLeft)} {K(InputAction.MoveBack)} {K(InputAction.MoveRight)}   ·   "
            + $"Jump {b.Hint(InputAction.Jump)}   ·   Climb: hold {K(InputAction.Speed)}   ·   "
            + $"Camera: right drag or {K(InputAction.CameraLeft)} {K(InputAction.CameraRight)}   ·   Tab: next spawn   ·   Controls {b.Hint(InputAction.Overlay)}";
    }

    /// <summary>The line as shown.</summary>
    public string Shown => line?.Value ?? "";

    protected override void Start()
    {
        var canvas = Widgets.Canvas("SandboxHintsCanvas", SortOrder);
        canvas.Transform.SetParent(Transform, false);
        var back = Widgets.RoundedBox(canvas.Transform, "Hints", new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(1240, 44), new Color(0.05f, 0.06f, 0.09f, 0.8f));
        back.RaycastTarget = false;
        back.Entity.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        line = Widgets.Label(back.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1220, 40), "", 18f);
        line.RaycastTarget = false;
        bindings = InputBindings.Of(World!);
        bindings.Changed += OnChanged;
        Refresh();
    }

    private void OnChanged(InputAction _) => Refresh();

    private void Refresh()
    {
        if (line is not null && bindings is not null) line.Value = TextFor(bindings);
    }

    protected override void OnDestroy()
    {
        if (bindings is not null) bindings.Changed -= OnChanged;
    }
}
