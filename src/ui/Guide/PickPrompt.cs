using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Says when a prop can be picked up and how: "E  Pick up palm tree" while one is within the hero's reach
/// (the same test a press of the key makes), "E  Swing the palm tree   Q  Put it down" while he holds one,
/// with the keys the binding table gives. The display's Pick up button shows only then, and its Put down
/// button only while he holds one (with nothing in his hands it would offer what he cannot do); both are
/// concealed while the display's touch controls are hidden.
/// </summary>
public sealed class PickPrompt : Component
{
    /// <summary>The name of the prompt's box under the display's root.</summary>
    public const string BoxName = "PickPrompt";

    private HeroSkills? skills;
    private MainUI? display;
    private Button? pickBtn, putDownBtn;
    private Text? line, pickLabel;
    private Image? box;
    private InputBindings? bindings;
    private ArticlesTag? shownFor;
    private bool shownCarrying, dirty = true;

    /// <summary>The prop within reach now (null while he holds one or none is near).</summary>
    public ArticlesTag? InReach { get; private set; }

    /// <summary>True while the prompt shows.</summary>
    public bool IsShown => box is not null && box.Entity.ActiveSelf;

    /// <summary>The prompt's text as shown (empty while it is hidden).</summary>
    public string Line => IsShown ? line!.Value : string.Empty;

    /// <summary>Puts the prompt on the display, low in the middle above the skill buttons.</summary>
    public static PickPrompt Attach(MainUI display)
    {
        ArgumentNullException.ThrowIfNull(display);
        var p = display.Entity.AddComponent<PickPrompt>();
        p.box = Widgets.RoundedBox(display.Transform, BoxName, new Vector2(0.5f, 0f), new Vector2(0, 204), new Vector2(440, 40), new Color(0.05f, 0.06f, 0.09f, 0.78f));
        p.box.RaycastTarget = false;
        p.line = Widgets.Label(p.box.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(430, 36), "", 21f, Color.White);
        p.line.RaycastTarget = false;
        p.display = display;
        p.pickBtn = display.pickBtn;
        p.putDownBtn = display.pickDownBtn;
        p.pickLabel = display.pickBtn?.Transform.Find("Text")?.Entity.GetComponent<Text>();
        p.box.Entity.SetActive(false);
        p.putDownBtn?.Entity.SetActive(false);
        return p;
    }

    // Listened to from the first enable until destroyed: a change while hidden still shows when it comes back.
    protected override void OnEnable()
    {
        if (bindings is not null) return;
        bindings = InputBindings.Of(World!);
        bindings.Changed += OnBindingChanged;
    }

    protected override void OnDestroy()
    {
        if (bindings is not null) bindings.Changed -= OnBindingChanged;
    }

    private void OnBindingChanged(InputAction a) => dirty = true;

    protected override void LateUpdate()
    {
        if (skills is null || skills.IsDestroyed)
            skills = GameManager.Instance.player?.GetComponent<HeroSkills>();
        var held = skills?.carried;
        InReach = held is null ? skills?.PropInReach() : null;
        var about = held ?? InReach;
        bool show = about is not null;
        pickBtn?.Entity.SetActive(show);
        putDownBtn?.Entity.SetActive(held is not null);
        // With the touch controls hidden (keys and mouse), the two buttons are concealed like the others: the
        // prompt line already names the keys, and on the right of the view the buttons covered the opponent
        // a held prop is swung at. The keys still press them.
        bool conceal = display is { TouchControlsShown: false };
        Conceal(pickBtn, conceal);
        Conceal(putDownBtn, conceal);
        box?.Entity.SetActive(show);
        if (!show || line is null || bindings is null) { shownFor = null; return; }
        bool carrying = held is not null;
        if (!dirty && ReferenceEquals(about, shownFor) && carrying == shownCarrying) return;
        dirty = false;
        shownFor = about;
        shownCarrying = carrying;
        line.Value = CachedTextFor(about!, carrying, bindings);
        if (pickLabel is not null) pickLabel.Value = carrying ? "Swing" : "Pick up";
    }

    private static void Conceal(Button? b, bool on)
    {
        if (b is null) return;
        var c = b.Entity.GetComponent<Concealed>();
        if (c is null)
        {
            if (!on) return;
            c = b.Entity.AddComponent<Concealed>();
        }
        c.Enabled = on;
    }

    // The prompts shown so far, by the keys' hints, the prop's name and whether it is held: walking past
    // the same palms and benches again makes no text. Rebinding a key gives other hints, so other entries.
    [ThreadStatic] private static Dictionary<(string Pick, string PutDown, string Prop, bool Carrying), string>? shownTexts;

    private static string CachedTextFor(ArticlesTag prop, bool carrying, InputBindings bindings)
    {
        var key = (bindings.KeyHint(InputAction.Pick), bindings.KeyHint(InputAction.PutDown), prop.DisplayName, carrying);
        var texts = shownTexts ??= new();
        if (texts.TryGetValue(key, out var text)) return text;
        if (texts.Count >= 256) texts.Clear();
        return texts[key] = TextFor(prop, carrying, bindings);
    }

    /// <summary>The prompt for <paramref name="prop"/>: to pick it up, or, held, to swing it and put it down.</summary>
    public static string TextFor(ArticlesTag prop, bool carrying, InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(prop);
        ArgumentNullException.ThrowIfNull(bindings);
        var pick = bindings.KeyHint(InputAction.Pick);
        return carrying
            ? $"{pick}  Swing the {prop.DisplayName}     {bindings.KeyHint(InputAction.PutDown)}  Put it down"
            : $"{pick}  Pick up {prop.DisplayName}";
    }
}
