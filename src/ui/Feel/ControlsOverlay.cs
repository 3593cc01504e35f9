using System.Numerics;
using System.Text;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The controls overlay: the overlay action (F1 and the pad's select button by default) shows and hides a
/// panel listing every control, the fixed ones (running, turning the camera) and every action of the
/// binding table with its key and pad button. It follows the table: a rebinding rewrites its rows.
/// </summary>
/// <remarks>
/// It sits on a canvas of its own, drawn over the display, and catches no pointer, so the game goes on
/// under it and can be played with it open.
/// </remarks>
public sealed class ControlsOverlay : Component
{
    /// <summary>The canvas sort order: above the display and its panels.</summary>
    public const int SortOrder = 60;

    /// <summary>Height of one row, reference pixels.</summary>
    public const float RowHeight = 27f;

    private const float FontSize = 19f;
    private const float PanelWidth = 720f;

    /// <summary>The rows that are not in the binding table: what they do, the keys and mouse, the pad.</summary>
    public static readonly IReadOnlyList<(string What, string Keys, string Pad)> FixedRows =
    [
        ("Look round (in play)", "move the mouse", "right stick"),
        ("On-screen stick and buttons", "left mouse", ""),
    ];

    private static readonly Dictionary<InputAction, string> names = new()
    {
        [InputAction.Fight] = "Fight",
        [InputAction.Jump] = "Jump (at a wall: climb it)",
        [InputAction.Web] = "Web swing (aim: the screen centre)",
        [InputAction.Pause] = "Pause",
        [InputAction.Restart] = "Restart",
        [InputAction.Heal] = "Heal",
        [InputAction.ClearCrime] = "Clear crime",
        [InputAction.Speed] = "Speed",
        [InputAction.Pick] = "Pick up",
        [InputAction.PutDown] = "Put down",
        [InputAction.Overlay] = "Show or hide these controls",
    };

    /// <summary>True for the gravity sandbox's list (rolling, jumping, climbing, the camera, the spawn points) in place of the city's.</summary>
    public bool sandbox;

    private InputBindings? bindings;
    private Entity? panel;
    private Transform? rows;
    private readonly List<(Text What, Text Keys, Text Pad)> rowTexts = new();

    /// <summary>True while the overlay is shown.</summary>
    public bool IsShown => panel is not null && panel.ActiveSelf;

    /// <summary>The rows as shown, one per control: what it does, its keys, its pad button.</summary>
    public IReadOnlyList<(string What, string Keys, string Pad)> Rows =>
        rowTexts.Select(r => (r.What.Value, r.Keys.Value, r.Pad.Value)).ToList();

    /// <summary>The rows built from the movement and camera bindings, after the fixed ones.</summary>
    public const int MovementRows = 2;

    /// <summary>What an action does, as the overlay names it; a skill goes by its name on the display ("Skill 3: Laser").</summary>
    public static string NameOf(InputAction action)
    {
        if (names.TryGetValue(action, out var n)) return n;
        if (action is >= InputAction.Skill1 and <= InputAction.Skill5)
            return $"Skill {action - InputAction.Skill1 + 1}: {MainUI.Skills[action - InputAction.Skill1].Label}";
        // Actions without a name of their own: "Skill1" reads "Skill 1", "PutDown" reads "Put down".
        var s = action.ToString();
        var b = new StringBuilder();
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (i > 0 && (char.IsUpper(c) || (char.IsDigit(c) && !char.IsDigit(s[i - 1])))) b.Append(' ').Append(char.ToLowerInvariant(c));
            else b.Append(c);
        }
        return b.ToString();
    }

    protected override void Start()
    {
        var canvas = Widgets.Canvas("ControlsOverlayCanvas", SortOrder);
        canvas.Transform.SetParent(Transform, false);
        bindings = InputBindings.Of(World!);
        bindings.Changed += OnChanged;
        int count = sandbox ? SandboxRows : FixedRows.Count + MovementRows + InputBindings.ButtonActionCount;
        float height = 76 + count * RowHeight;
        var bg = Widgets.RoundedBox(canvas.Transform, "ControlsPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, height), new Color(0.05f, 0.06f, 0.09f, 0.94f));
        bg.RaycastTarget = false;
        panel = bg.Entity;
        var title = Widgets.Label(bg.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(PanelWidth - 40, 34), "Controls", 24f);
        title.RaycastTarget = false;
        // Widgets sit with their pivot on their anchor: the rows hang from the panel's top, the cells from the rows' top left.
        rows = Widgets.Rect(bg.Transform, "Rows", new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(PanelWidth - 40, count * RowHeight)).Transform;
        for (int i = 0; i < count; i++)
        {
            float y = -RowHeight * i;
            rowTexts.Add((Cell(i, "What", 0f, 370f, y), Cell(i, "Keys", 380f, 180f, y), Cell(i, "Pad", 570f, 110f, y)));
        }
        Fill();
        panel.SetActive(false);
    }

    private Text Cell(int row, string column, float x, float width, float y)
    {
        var t = Widgets.Label(rows!, $"{column}{row}", new Vector2(0f, 1f), new Vector2(x, y), new Vector2(width, RowHeight), "", FontSize, null, TextAnchor.MiddleLeft);
        t.RaycastTarget = false;
        return t;
    }

    private void OnChanged(InputAction _) => Fill();

    /// <summary>The rows of the sandbox's list.</summary>
    public const int SandboxRows = 7;

    // The sandbox's controls, from the same table (the ball rolls with the movement keys, climbs with Speed).
    private void FillSandbox()
    {
        var t = bindings!;
        string Or(string s) => s.Length == 0 ? "-" : s;
        int i = 0;
        Write(i++, "Roll the ball", Keys(InputAction.MoveForward, InputAction.MoveLeft, InputAction.MoveBack, InputAction.MoveRight), "left stick", dim: false);
        Write(i++, "Jump", Or(t.KeysHint(InputAction.Jump)), Or(t.PadHint(InputAction.Jump)), dim: false);
        Write(i++, "Climb (hold, at a climbable wall)", Or(t.KeysHint(InputAction.Speed)), "LB / RB", dim: false);
        Write(i++, "Turn the camera", Keys(InputAction.CameraLeft, InputAction.CameraRight, InputAction.CameraUp, InputAction.CameraDown) + ", right drag", "right stick", dim: false);
        Write(i++, "Next spawn point", "Tab", "", dim: true);
        Write(i++, "Screenshot", "F2", "", dim: true);
        Write(i++, "Show or hide these controls", Or(t.KeysHint(InputAction.Overlay)), Or(t.PadHint(InputAction.Overlay)), dim: false);
    }

    // Writes every row from the table as it stands.
    private void Fill()
    {
        if (bindings is null) return;
        if (sandbox) { FillSandbox(); return; }
        int i = 0;
        foreach (var (what, keys, pad) in FixedRows) Write(i++, what, keys, pad, dim: true);
        Write(i++, "Run", Keys(InputAction.MoveForward, InputAction.MoveLeft, InputAction.MoveBack, InputAction.MoveRight), "left stick", dim: false);
        Write(i++, "Turn and tilt the camera", Keys(InputAction.CameraLeft, InputAction.CameraRight, InputAction.CameraUp, InputAction.CameraDown), "right stick", dim: false);
        foreach (var b in bindings.ButtonActions)
        {
            string keys = bindings.KeysHint(b.Action), pad = bindings.PadHint(b.Action);
            Write(i++, NameOf(b.Action), keys.Length == 0 ? "-" : keys, pad.Length == 0 ? "-" : pad, dim: false);
        }
    }

    // The primary keys of four directions, "W A S D" ("-" for one unbound).
    private string Keys(InputAction a, InputAction b, InputAction c, InputAction d)
    {
        string K(InputAction x) => bindings![x].KeyHint is { Length: > 0 } h ? h : "-";
        return $"{K(a)} {K(b)} {K(c)} {K(d)}";
    }

    private void Write(int i, string what, string keys, string pad, bool dim)
    {
        if (i >= rowTexts.Count) return;
        var (w, k, p) = rowTexts[i];
        w.Value = what;
        k.Value = keys;
        p.Value = pad;
        var c = dim ? new Color(0.8f, 0.85f, 0.9f) : Color.White;
        w.Color = c;
        k.Color = new Color(1f, 0.85f, 0.4f);
        p.Color = new Color(0.55f, 0.85f, 1f);
    }

    /// <summary>Shows the overlay when it is hidden and hides it when it is shown.</summary>
    public void Toggle()
    {
        if (panel is null) return;
        panel.SetActive(!panel.ActiveSelf);
    }

    protected override void Update()
    {
        if (Input.GetActionDown(InputAction.Overlay)) Toggle();
    }

    protected override void OnDestroy()
    {
        if (bindings is not null) bindings.Changed -= OnChanged;
    }
}
