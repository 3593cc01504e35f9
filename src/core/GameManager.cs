using AudioSpace;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Live game state of the scene: the hero, his health, the crime value, the swing flag and the lists of
/// opponents near him, with the operations that change coins, experience, level and health and refresh
/// the display. One per scene (its creation step only loads the game data); the data asset is shared.
/// </summary>
public sealed partial class GameManager : BaseMonoManger<GameManager>
{
    /// <summary>The hero's entity, set by the hero when he starts.</summary>
    public Entity? player;
    public int cirmeValue = 0;
    public ManagerVars manager = null!;
    public ScenceType nowScence = ScenceType.MANUE;
    public int blood = 1000;
    public int defcultBlood = 1000;
    public bool playerIsHateAdd = false;
    public bool isFlyStart = false;
    public List<Entity> fitSimpleEnemy = new();
    public List<Entity> npcSimpleEnemy = new();
    public List<Entity> carSimpleEnemy = new();
    public bool isMute = false;
    public bool isShake = false;

    /// <summary>How long a scene must be held for the three-minute achievement, in seconds.</summary>
    public const float ThreeMinutes = 180f;

    // Replaces the singleton's persistent creation step on purpose: each scene has its own game manager.
    // The first manager of a run reads the save into the shared data; later ones find it already read.
    protected override void Awake()
    {
        manager = ManagerVars.GetManagerVars();
        GetArchive();
        // The player's sound and vibration settings outlast the scene (the host installs them).
        preferences = World?.Find<IPlayerPreferences>();
        if (preferences is not null)
        {
            FollowSettings();
            preferences.PreferencesChanged += FollowSettings;
        }
    }

    private IPlayerPreferences? preferences;

    protected override void OnDestroy()
    {
        if (preferences is not null) preferences.PreferencesChanged -= FollowSettings;
    }

    private void FollowSettings()
    {
        isMute = preferences!.Mute;
        isShake = preferences.Vibration;
    }

    protected override void Start() => Invoke(nameof(ThreeMinteAchievement), ThreeMinutes);

    private void ThreeMinteAchievement()
    {
        Instance.manager.achievementInfos[2].isFinish = true;
        SetArchive();
    }

    /// <summary>Lowers the hero's live health (a negative value heals, up to the maximum); at or below 0 the death sound plays and the defeat panel opens.</summary>
    public void GetBloodChange(int changeValue)
    {
        bool wasStanding = blood > 0;
        blood -= changeValue;
        if (blood <= 0)
        {
            if (wasStanding) PlayTally.Note(World, PlayMark.Defeat);
            AudioManager.Instance.PlayEffectAudio(SoundType.DIE);
            GamePanels.Get(World, ScenceType.GAME, PanelType.GAMEOVER)?.SetActive(true);
        }
        if (blood > defcultBlood) blood = defcultBlood;
        GameDisplay()?.BloodChange();
    }

    /// <summary>Adds to the crime value.</summary>
    public void CirmeValueChange(int cirmeValueChange)
    {
        cirmeValue += cirmeValueChange;
        GameDisplay()?.CirmeValueFileChange();
    }

    /// <summary>Adds to the player's coins (no lower bound) and refreshes the coin text of the current scene.</summary>
    public void CoinChange(int cirmeValueChange)
    {
        manager.playerInfo.playerCoin += cirmeValueChange;
        var panel = GamePanels.Get(World, nowScence, PanelType.MAIN);
        panel?.GetComponent<ICoinDisplay>()?.CoinChange();
    }

    /// <summary>Adds to the stored health stat.</summary>
    public void BloodChange(int bloodChange)
    {
        manager.playerInfo.blood += bloodChange;
        GameDisplay()?.OnBloodChange();
    }

    /// <summary>The effect template of a kind, or none; it is not cloned.</summary>
    public Entity? InsEffect(JinnegEffectType jinnegEffectType)
    {
        var effects = manager.res.effectInfo;
        for (int i = 0; i < effects.Length; i++)
        {
            if (effects[i].effectType != jinnegEffectType) continue;
            return ResolveEffect(ref effects[i]);
        }
        return null;
    }

    // The data names each effect by template path, and the template belongs to the running world, so the
    // entry is resolved against this world's templates on every look-up (the registry builds it once).
    private Entity? ResolveEffect(ref ManagerVars.EffectInfo info)
    {
        if (!string.IsNullOrEmpty(info.effectPath))
            info.effect = World?.Templates.Load(info.effectPath);
        return info.effect is null || info.effect.IsDestroyed ? null : info.effect;
    }

    /// <summary>Adds experience; past 5 the level rises by one, experience returns to 0 and the level-up panel opens.</summary>
    public void AddExp(int EXP)
    {
        var info = manager.playerInfo;
        info.exp += EXP;
        if (info.exp > 5)
        {
            info.leve += 1;
            info.exp = 0;
            PlayTally.Note(World, PlayMark.LevelGained);
            GamePanels.Get(World, ScenceType.GAME, PanelType.RANKUP)?.SetActive(true);
        }
        GameDisplay()?.OnLvChange();
    }

    /// <summary>Forwards a mission-progress message to the in-game display.</summary>
    public void GetMessNow(string mes) => GameDisplay()?.GetMessNow(mes);

    /// <summary>Reads the player's save into the game data, once per run (see <see cref="IProgressArchive.Load"/>); nothing when the run keeps no save.</summary>
    public void GetArchive() => World?.Find<IProgressArchive>()?.Load(manager);

    /// <summary>Writes the player's save now if the lasting data changed (it is also written at the end of every frame that changed it).</summary>
    public void SetArchive() => World?.Find<IProgressArchive>()?.Flush();

    public void AddFitSimpleEnemy(Entity go) => AddOnce(fitSimpleEnemy, go);
    public void RemoveFitSimpleEnemy(Entity go) => fitSimpleEnemy.Remove(go);
    public void AddNpcSimpleEnemy(Entity go) => AddOnce(npcSimpleEnemy, go);
    public void RemoveNpcSimpleEnemy(Entity go) => npcSimpleEnemy.Remove(go);
    public void AddCarSimpleEnemy(Entity go) => AddOnce(carSimpleEnemy, go);
    public void RemoveCarSimpleEnemy(Entity go) => carSimpleEnemy.Remove(go);

    private static void AddOnce(List<Entity> list, Entity go)
    {
        if (!list.Contains(go)) list.Add(go);
    }

    // The in-game display; none when the game scene's main panel has not registered.
    private IGameDisplay? GameDisplay() =>
        GamePanels.Get(World, ScenceType.GAME, PanelType.MAIN)?.GetComponent<IGameDisplay>();
}
