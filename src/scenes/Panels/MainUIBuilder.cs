/*
 * Builds the widgets of the in-game screen and wires them into one MainUI component. Build makes
 * the panel root and attaches MainUI, then passes that object through one private method per
 * screen region; each creates its widgets under the root and stores handles to them in MainUI's
 * fields. This class keeps no state between calls, so the returned MainUI carries the whole
 * result. Build does not know the hero, so Bind has to follow it. The skill row reads
 * GameManager.Instance, so the game manager must exist before Build runs.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Lays out the in-game display for the 1280 × 720 reference: the status card (health, vigour, level and
/// experience, coins), the mission and the crime stars at the top left; pause, restart, heal and speed at
/// the top right; the stick at the bottom left; the five skills along the bottom; fight, jump, web and the
/// pick buttons at the bottom right; the aiming mark at the centre. Each button shows its bound keys.
/// </summary>
public static class MainUIBuilder
{
    public const int SortOrder = MainUI.SortOrder;
    /// <summary>
    /// Anchors as fractions of the parent, with y growing upwards. Offsets from a top anchor are
    /// therefore negative to go down, and those from a right anchor negative to go left.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0), Bottom = new(0.5f, 0);

    /// <summary>The skill buttons' names and labels, in the order of the keys 1 to 5.</summary>
    public static readonly (string Name, string Label)[] Skills = MainUI.Skills;

    public static MainUI Build()
    {
        var root = UiKit.PanelRoot("MainUI", SortOrder);
        var t = root.Transform;
        // Drags anywhere the buttons are not turn the camera, also beside the fitted layout on a wide screen.
        var drag = Widgets.Image(t, "CameraDrag", UiKit.Centre, Vector2.Zero, new Vector2(8000, 8000), new Color(0, 0, 0, 0)).Entity.AddComponent<DragArea>();
        // Attached before the region methods run, because they write to its fields and Mission
        // also reads nowMess from it.
        var ui = root.Entity.AddComponent<MainUI>();
        ui.panelInfo = new BasePanel.PanelInfo { name = "MainUI", scenceType = ScenceType.GAME, panelType = PanelType.MAIN };
        ui.cameraDrag = drag;
        Status(ui, t);
        Mission(ui, t);
        Crime(ui, t);
        TopButtons(ui, t);
        ui.stick = Widgets.Joystick(t, "Joystick", BottomLeft, new Vector2(70, 40), 230f);
        SkillRow(ui, t);
        ActionButtons(ui, t);
        var aim = Widgets.Image(t, "AimMark", UiKit.Centre, Vector2.Zero, new Vector2(34, 34), new Color(1f, 1f, 1f, 0.9f), UiShapes.Circle());
        // The mark lies over the camera's drag area, so it must not catch the pointer itself, or a
        // drag begun at the centre would not reach that area.
        aim.RaycastTarget = false;
        aim.Entity.SetActive(false);
        ui.aimMark = aim.Entity;
        return ui;
    }

    /// <summary>Hands the display the hero it drives.</summary>
    public static void Bind(MainUI ui, PlayerCtrl hero)
    {
        // Both checks come before the assignment, so a null argument throws and leaves the hero
        // set earlier in place. A second call replaces the hero.
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(hero);
        ui.playerCtrl = hero;
    }

    /// <summary>
    /// The parts are children of the card, so their offsets count from its corner. The bars run
    /// from 96 to 96 + 318 = 414; the level row starts at 14, so its track at 82 begins and ends at
    /// the same places.
    /// </summary>
    private static void Status(MainUI ui, Transform t)
    {
        var card = Widgets.RoundedBox(t, "InFoBord", TopLeft, new Vector2(16, -16), new Vector2(430, 150), PanelStyle.Face);
        card.RaycastTarget = false;
        var c = card.Transform;
        UiKit.Caption(c, "HPTag", TopLeft, new Vector2(14, -10), new Vector2(80, 30), "HP", 24f, Color.White, TextAnchor.MiddleLeft);
        ui.hpValueFile = UiKit.Bar(c, "HP", "File", TopLeft, new Vector2(96, -12), new Vector2(318, 26), PanelStyle.Health);
        UiKit.Caption(c, "BloodTag", TopLeft, new Vector2(14, -44), new Vector2(80, 26), "Vigour", 20f, Color.White, TextAnchor.MiddleLeft);
        // Unlike the health bar, whose returned fill goes to the ui directly, this one hands over
        // the fill's parent.
        ui.bloodTrans = UiKit.Bar(c, "Blood", "BloodFile", TopLeft, new Vector2(96, -48), new Vector2(318, 18), PanelStyle.Vitality).Transform.Parent!.Entity;

        var lv = Widgets.Rect(c, "Level", TopLeft, new Vector2(14, -76), new Vector2(400, 32)).Transform;
        UiKit.Caption(lv, "LvTag", new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(40, 32), "Lv", 22f, Color.White, TextAnchor.MiddleLeft);
        UiKit.Caption(lv, "LV", new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(44, 32), "1", 28f, PanelStyle.Experience, TextAnchor.MiddleLeft);
        var track = Widgets.Image(lv, "RankTrack", new Vector2(0, 0.5f), new Vector2(82, 0), new Vector2(318, 16), PanelStyle.Track);
        track.RaycastTarget = false;
        // Inset by 3 on each side of the track: it starts at 82 + 3 = 85, is 318 - 6 = 312 wide
        // and 16 - 6 = 10 high. Change both together.
        var rank = Widgets.Filled(lv, "RankFile", new Vector2(0, 0.5f), new Vector2(85, 0), new Vector2(312, 10), PanelStyle.Experience, FillMethod.Horizontal, 0f);
        rank.RaycastTarget = false;
        // The level number and the experience fill get no fields of their own; the row that holds
        // them is the handle the ui receives.
        ui.lvTrans = lv.Entity;

        var coin = Widgets.Image(c, "CoinIcon", TopLeft, new Vector2(16, -114), new Vector2(26, 26), PanelStyle.Gold, UiShapes.Circle());
        coin.RaycastTarget = false;
        ui.coinCount = UiKit.Caption(c, "CoinCount", TopLeft, new Vector2(52, -110), new Vector2(240, 34), "0", 28f, PanelStyle.Gold, TextAnchor.MiddleLeft);
    }

    // The mission card's line of help under the mission text; the crime row sits lower by as much.
    private const float HelpHeight = 24f;

    private static void Mission(MainUI ui, Transform t)
    {
        // With HelpHeight at 24 the card is 98 high and spans 176 to 274 from the top, starting 10
        // below the status card's end at 16 + 150 = 166. The crime row starts at 262 + 24 = 286,
        // so a change of HelpHeight moves it along with the card's lower edge.
        var card = Widgets.RoundedBox(t, "MessionTrans", TopLeft, new Vector2(16, -176), new Vector2(430, 74 + HelpHeight), PanelStyle.Face);
        card.RaycastTarget = false;
        UiKit.Caption(card.Transform, "MissionTag", TopLeft, new Vector2(14, -4), new Vector2(300, 26), "Mission", 20f, PanelStyle.Hint, TextAnchor.MiddleLeft);
        // Takes the text nowMess holds at this moment; a later change of that field does not reach
        // the caption by itself.
        UiKit.Caption(card.Transform, "Mession", TopLeft, new Vector2(14, -30), new Vector2(404, 38), ui.nowMess, 26f, Color.White, TextAnchor.MiddleLeft);
        // What to do, in plain words, under the mission's own text.
        ui.missionHelp = UiKit.Caption(card.Transform, "MissionHelp", TopLeft, new Vector2(14, -68), new Vector2(404, HelpHeight), "", 16f, PanelStyle.Gold, TextAnchor.MiddleLeft);
        ui.messionTrans = card.Entity;
    }

    private static void Crime(MainUI ui, Transform t)
    {
        var row = Widgets.Rect(t, "CirmeValue", TopLeft, new Vector2(20, -262 - HelpHeight), new Vector2(5 * 40, 40)).Transform;
        for (int i = 0; i < 5; i++)
        {
            // Stars are 36 wide at steps of 40, which leaves gaps of 4: star 3 runs from 120 to
            // 156. The dim star stays visible, and the gold one is its child, covering it exactly
            // when switched on.
            var slot = Widgets.Image(row, $"Star{i}", new Vector2(0, 0.5f), new Vector2(i * 40, 0), new Vector2(36, 36), PanelStyle.DimStar, UiIcons.Star);
            slot.RaycastTarget = false;
            var lit = Widgets.Image(slot.Transform, "Lit", UiKit.Centre, Vector2.Zero, new Vector2(36, 36), PanelStyle.Gold, UiIcons.Star);
            lit.RaycastTarget = false;
            lit.Entity.SetActive(false);
        }
        ui.cirmeValue = row.Entity;
        // Starts 12 to the right of the star row, which ends at 20 + 200 = 220, and ends at 232 +
        // 214 = 446, level with the right edge of the cards above.
        var group = Widgets.Rect(t, "ClearCrime", TopLeft, new Vector2(232, -256 - HelpHeight), new Vector2(214, 60)).Transform;
        ui.clearCrimeBtn = UiKit.ActionButton(group, "ClearCrimeBtn", TopLeft, Vector2.Zero, new Vector2(214, 60), "Clear crime", PanelStyle.Advert, InputAction.ClearCrime, 22f);
    }

    /// <summary>
    /// Each offset is the previous one plus that button's width plus a gap of 10: 16 + 112 + 10 =
    /// 138, then 138 + 124 + 10 = 272, then 406. Widening one button means moving those to its
    /// left.
    /// </summary>
    private static void TopButtons(MainUI ui, Transform t)
    {
        var size = new Vector2(124, 72);
        ui.setBtn = UiKit.ActionButton(t, "SetBtn", TopRight, new Vector2(-16, -16), new Vector2(112, 72), "Pause", PanelStyle.Face, InputAction.Pause, 24f);
        ui.reload = UiKit.ActionButton(t, "Reload", TopRight, new Vector2(-138, -16), size, "Restart", PanelStyle.Face, InputAction.Restart, 24f);
        ui.reCoverBtn = UiKit.ActionButton(t, "ReCoverBtn", TopRight, new Vector2(-272, -16), size, "Heal", PanelStyle.Advert, InputAction.Heal, 24f);
        ui.speedSwichBtn = UiKit.ActionButton(t, "SpeedSwichBtn", TopRight, new Vector2(-406, -16), size, "Speed", PanelStyle.Face, InputAction.Speed, 24f);
        // The speed button is the one whose click handler is attached in this class.
        ui.speedSwichBtn.OnClick.AddListener(ui.OnSpeedSwichBtnClick);
    }

    private static void SkillRow(MainUI ui, Transform t)
    {
        // Without a manager the list is empty, and a skill with no entry at its index gets a plain
        // ring as its icon instead of its sprite.
        var skills = GameManager.Instance.manager?.playerInfo.skillS ?? [];
        // Filled in the order of Skills and handed to the ui's five named fields by index after
        // the loop, so reordering Skills would put buttons into the wrong fields, and fewer than
        // five entries would throw.
        var made = new Button[Skills.Length];
        for (int i = 0; i < Skills.Length; i++)
        {
            var (name, label) = Skills[i];
            // The middle button, i = 2, sits at x = 0 and the others at steps of 96, from -192 to
            // 192, with gaps of 10. Skill1 + i needs the five skill actions to be consecutive in
            // InputAction and in the same order as Skills.
            var b = UiKit.ActionButton(t, name, Bottom, new Vector2((i - 2) * 96, 24), new Vector2(86, 86), label, PanelStyle.Face, InputAction.Skill1 + i, 20f);
            b.Entity.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
            var icon = Widgets.Image(b.Transform, "Icon", new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(30, 30), Color.White, i < skills.Length ? skills[i].effectsprite : UiShapes.Ring(64, 8));
            icon.Entity.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
            icon.RaycastTarget = false;
            // Insets the label to leave room for the key line on one side and for the icon on the
            // other. It relies on the button having a child named "Text".
            b.Transform.Find("Text")!.Entity.GetComponent<RectTransform>()!.Stretch(0, UiKit.KeyLineHeight + 4, 0, 34);
            var ice = Widgets.Filled(b.Transform, "IceFile", UiKit.Centre, Vector2.Zero, new Vector2(86, 86), new Color(0f, 0f, 0f, 0.6f), FillMethod.Radial360, 0f);
            // The dark overlay is as large as the button, so it must let presses through. Its fill
            // starts at 0, which shows nothing.
            ice.RaycastTarget = false;
            // Over the skill's icon, clear of its name and keys, which stay readable while it is locked.
            var lockIcon = Widgets.Image(b.Transform, "Lock", new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(30, 30), new Color(1f, 1f, 1f, 0.95f), UiIcons.Lock);
            lockIcon.Entity.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
            lockIcon.RaycastTarget = false;
            lockIcon.Entity.SetActive(false);
            made[i] = b;
        }
        (ui.wuDiBtn, ui.levelUpBtn, ui.layzerBtn, ui.darkHoleBtn, ui.fitGroundBtn) = (made[0], made[1], made[2], made[3], made[4]);
    }

    /// <summary>
    /// Jump sits left of fight with a gap of 18 (50 + 156 = 206, then 224), web lies above fight,
    /// and the two pick buttons are stacked above jump. Offsets count from the bottom right corner,
    /// so enlarging fight means moving its neighbours.
    /// </summary>
    private static void ActionButtons(MainUI ui, Transform t)
    {
        ui.fitBtn = UiKit.ActionButton(t, "FitBtn", BottomRight, new Vector2(-50, 56), new Vector2(156, 156), "Fight", PanelStyle.Fight, InputAction.Fight, 34f);
        ui.jumpBtn = UiKit.ActionButton(t, "JumpBtn", BottomRight, new Vector2(-224, 40), new Vector2(124, 124), "Jump", PanelStyle.Jump, InputAction.Jump, 30f);
        ui.swingBtn = UiKit.ActionButton(t, "SwingBtn", BottomRight, new Vector2(-66, 236), new Vector2(124, 124), "Web", PanelStyle.Web, InputAction.Web, 30f);
        ui.pickBtn = UiKit.ActionButton(t, "PickBtn", BottomRight, new Vector2(-224, 186), new Vector2(124, 64), "Pick up", PanelStyle.Face, InputAction.Pick, 22f);
        ui.pickDownBtn = UiKit.ActionButton(t, "PickDownBtn", BottomRight, new Vector2(-224, 262), new Vector2(124, 64), "Put down", PanelStyle.Face, InputAction.PutDown, 22f);
        // Punch and attack-with-a-held-object have no buttons of their own on this display (fight does both).
        ui.quanJiBnt = Widgets.Button(t, "QuanJiBnt", BottomRight, Vector2.Zero, new Vector2(10, 10), "", PanelStyle.Face);
        ui.chiWuJiBnt = Widgets.Button(t, "ChiWuJiBnt", BottomRight, Vector2.Zero, new Vector2(10, 10), "", PanelStyle.Face);
        // Both are hidden but still created, so the ui's two fields hold real buttons and not
        // null.
        ui.quanJiBnt.Entity.SetActive(false);
        ui.chiWuJiBnt.Entity.SetActive(false);
    }
}
