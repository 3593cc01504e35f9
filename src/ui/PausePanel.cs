using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The pause panel (<c>PAUSE</c>), opened over the display with game time frozen: resume, back to the menu,
/// and the sound and vibration switches. The sound switch silences every voice in the mixer; the vibration
/// switch turns gamepad rumble on and off (<see cref="Vibration"/>; camera shake has its own setting).
/// </summary>
public sealed class PausePanel : BasePanel
{
    public Button? closeBtn;
    public Button? homeBTn;
    public Button? audioBtn;
    public Button? shakeBtn;
    public Button? settingsBtn;
    public Button? saveRunBtn;

    /// <summary>The file the last "Save this run" wrote, if any.</summary>
    public string? SavedRun { get; private set; }

    protected override void Start()
    {
        InitPanelType();
        closeBtn?.OnClick.AddListener(OnCloseBtnClick);
        homeBTn?.OnClick.AddListener(OnHomeBtnClick);
        audioBtn?.OnClick.AddListener(OnAudioBtnClick);
        shakeBtn?.OnClick.AddListener(OnShakeBtnClick);
        settingsBtn?.OnClick.AddListener(OnSettingsBtnClick);
        saveRunBtn?.OnClick.AddListener(OnSaveRunBtnClick);
        // Sound stays off across a restart or a trip to the menu: the mixer outlives the scene.
        var gm = GameManager.Instance;
        gm.isMute = AudioMixer.Of(World!).Muted;
        ShowIcons(audioBtn, gm.isMute);
        ShowIcons(shakeBtn, gm.isShake);
        started = true;
    }

    private bool started;

    // Coming back from the settings panel, the switches show what was set there.
    protected override void OnEnable()
    {
        if (!started) return;
        var gm = GameManager.Instance;
        ShowIcons(audioBtn, gm.isMute);
        ShowIcons(shakeBtn, gm.isShake);
    }

    public void OnCloseBtnClick()
    {
        Entity.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void OnHomeBtnClick()
    {
        Time.TimeScale = 1f;
        if (homeBTn is not null) TwingAndSound(homeBTn.Entity, TweenEffectTypeButton.BIG);
        SceneManager.LoadScene(SceneNames.Menu);
    }

    public void OnAudioBtnClick()
    {
        var gm = GameManager.Instance;
        gm.isMute = !gm.isMute;
        AudioMixer.Of(World!).Muted = gm.isMute;
        ShowIcons(audioBtn, gm.isMute);
        SettingsStore.Of(World!).Change(s => s.Mute = gm.isMute);
    }

    public void OnShakeBtnClick()
    {
        var gm = GameManager.Instance;
        gm.isShake = !gm.isShake;
        ShowIcons(shakeBtn, gm.isShake);
        SettingsStore.Of(World!).Change(s => s.Vibration = gm.isShake);
    }

    /// <summary>
    /// Writes the run so far, as the game kept it, to a recording in the data folder's replays folder, and
    /// says where on screen (or why not).
    /// </summary>
    public void OnSaveRunBtnClick()
    {
        var world = World!;
        var notices = Notices.Of(world);
        if (world.Get<InputRing>() is not { } ring || ArchiveStore.Of(world) is not { } store)
        {
            notices.Post("This run is not being kept, so it cannot be saved.");
            return;
        }
        try
        {
            SavedRun = SavedRuns.Save(ring, store.SavedRunsFolder, world.ActiveScene.Name, DateTime.Now, store.StartSave);
            notices.Post(SavedRun is null ? "Nothing to save yet: play a moment first." : $"Run saved: {Path.GetFileName(SavedRun)}", SavedRun is null ? LogLevel.Warning : LogLevel.Info);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SafeFileException)
        {
            notices.Post($"The run could not be saved ({ex.Message.TrimEnd('.')}).");
        }
    }

    /// <summary>Opens the settings panel over this one (this one comes back when it closes).</summary>
    public void OnSettingsBtnClick() =>
        UIManager.Instance.GetPanel(ScenceType.GAME, PanelType.SETTINGS)?.GetComponent<SettingsPanel>()?.Open(Entity);

    // Child 0 shows while the setting is on, child 1 while it is off.
    private static void ShowIcons(Button? b, bool on)
    {
        if (b is null || b.Transform.Children.Count < 2) return;
        b.Transform.Children[0].Entity.SetActive(on);
        b.Transform.Children[1].Entity.SetActive(!on);
    }
}
