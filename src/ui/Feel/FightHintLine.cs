using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Shows each line the fight hints say (a punch on a brawler, the tank or a building: what hurts it) low in
/// the middle of the display, over the prop prompt, for <see cref="ShowTime"/> seconds of real time.
/// </summary>
public sealed class FightHintLine : Component
{
    /// <summary>The name of the line's box under the display's root.</summary>
    public const string BoxName = "FightHint";

    /// <summary>Seconds a line stays.</summary>
    public const float ShowTime = 3f;

    private Image? box;
    private Text? text;
    private FightHints? hints;
    private float left;

    /// <summary>True while a line shows.</summary>
    public bool IsShown => box is not null && box.Entity.ActiveSelf;

    /// <summary>The line as shown (empty while hidden).</summary>
    public string Line => IsShown ? text!.Value : string.Empty;

    /// <summary>Puts the line's box under <paramref name="root"/> (the display's), hidden.</summary>
    public FightHintLine Build(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        box = Widgets.RoundedBox(root, BoxName, new Vector2(0.5f, 0f), new Vector2(0, 252), new Vector2(620, 40), new Color(0.45f, 0.08f, 0.06f, 0.85f));
        box.RaycastTarget = false;
        text = Widgets.Label(box.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(610, 36), "", 20f, Color.White);
        text.RaycastTarget = false;
        box.Entity.SetActive(false);
        return this;
    }

    protected override void OnEnable()
    {
        hints = FightHints.Of(World!);
        hints.Said += Show;
    }

    protected override void OnDisable()
    {
        if (hints is not null) hints.Said -= Show;
        hints = null;
    }

    private void Show(string line)
    {
        if (box is null || text is null || box.IsDestroyed) return;
        text.Value = line;
        left = ShowTime;
        box.Entity.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) box?.Entity.SetActive(false);
    }
}
