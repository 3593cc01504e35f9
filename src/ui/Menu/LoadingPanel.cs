using System.Collections;
using System.Diagnostics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The loading screen: each time it is shown it hides the showcase after 0.15 s and loads "MainScence"
/// 0.5 s later. Its bar ("Bar/Fill", with the label "Percent") fills over that wait and stands near full
/// on the last menu frame; how long the city took to build and to draw its first frame is logged.
/// </summary>
public sealed class LoadingPanel : BasePanel
{
    /// <summary>The scene the panel loads.</summary>
    public const string GameScene = "MainScence";

    /// <summary>The share of the bar reached when the load is asked for; the rest is the city's build.</summary>
    public const float BarBeforeBuild = 0.9f;

    private Image? fill;
    private Text? percent;
    private Text? tip;
    private float shownAt;

    /// <summary>The tip under the bar, with the keys bound now: "J fights, K shoots a web line, Space jumps, Esc pauses".</summary>
    public static string TipFor(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        string K(InputAction a) => bindings.KeyHint(a) is { Length: > 0 } k ? k : bindings.PadHint(a);
        return $"{K(InputAction.Fight)} fights, {K(InputAction.Web)} shoots a web line, {K(InputAction.Jump)} jumps, {K(InputAction.Pause)} pauses";
    }

    protected override void Awake()
    {
        fill = Transform.Find("Bar/Fill")?.Entity.GetComponent<Image>();
        percent = Transform.Find("Percent")?.Entity.GetComponent<Text>();
        tip = Transform.Find("Tip")?.Entity.GetComponent<Text>();
    }

    protected override void OnEnable()
    {
        if (tip is not null) tip.Value = TipFor(InputBindings.Of(World!));
        shownAt = World!.Time;
        ShowProgress(0);
        StartCoroutine(TurnScence());
    }

    protected override void Update()
    {
        // The bar follows the 0.65 s wait, easing out so it never looks stuck.
        float t = Math.Clamp((World!.Time - shownAt) / 0.65f, 0f, 1f);
        ShowProgress(BarBeforeBuild * (1f - (1f - t) * (1f - t)));
    }

    private void ShowProgress(float p)
    {
        if (fill is not null) fill.FillAmount = p;
        if (percent is not null) percent.Value = $"{(int)MathF.Round(p * 100)} %";
    }

    /// <summary>Waits 0.15 s, hides the showcase, waits 0.5 s and loads the game scene.</summary>
    public IEnumerator TurnScence()
    {
        yield return new WaitForSeconds(0.15f);
        MenuShowcase.FindRoot()?.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        ShowProgress(BarBeforeBuild);
        WatchBuild(World!);
        SceneManager.LoadScene(GameScene);
    }

    // Logs how long the game scene took to build, and to reach its first update.
    private static void WatchBuild(World world)
    {
        var clock = Stopwatch.StartNew();
        void Built(Scene s)
        {
            world.SceneLoaded -= Built;
            if (s.Name != GameScene) return;
            world.Log.Info($"{GameScene} built in {clock.Elapsed.TotalMilliseconds:0} ms");
            var watch = new Entity("LoadWatch");
            watch.AddComponent<FirstFrameWatch>().clock = clock;
        }
        world.SceneLoaded += Built;
    }

    // The second update of the new scene begins once its first frame has been drawn (and shown).
    private sealed class FirstFrameWatch : Component
    {
        public Stopwatch clock = null!;
        private int updates;

        protected override void Update()
        {
            if (++updates < 2) return;
            World!.Log.Info($"{GameScene} first frame done {clock.Elapsed.TotalMilliseconds:0} ms after the load began");
            Entity.Destroy();
        }
    }
}
