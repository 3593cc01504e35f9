using AudioSpace;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The game data asset: the player's progress and the game's lookup tables. One object for the whole run
/// (the run's world holds it), loaded from the resource path "MangerVars" (data/MangerVars.json) and
/// changed in memory only.
/// </summary>
public sealed class ManagerVars
{
    /// <summary>The resource path the asset is loaded by.</summary>
    public const string ResourcePath = "MangerVars";

    // The asset of the world that loaded it: a world made afresh reads the file afresh.
    private sealed class Loaded
    {
        public ManagerVars? Asset;
    }

    public Res res = new();
    public PlayerInfo playerInfo = new();
    public SignInfo signInfo = new();
    public AudioInfo[] audioInfo = [];
    public AchievementInfo[] achievementInfos = [];

    /// <summary>The asset loaded from "MangerVars"; loading it again returns the same object.</summary>
    /// <exception cref="GameDataException">The data file is missing, malformed or incomplete.</exception>
    public static ManagerVars GetManagerVars()
    {
        var held = WorldState.Of<Loaded>();
        return held.Asset ??= ManagerVarsLoader.LoadFile(DataFiles.PathOf(ResourcePath));
    }

    /// <summary>Forgets the current world's asset so the next <see cref="GetManagerVars"/> reads the file afresh, as a new process would.</summary>
    internal static void ResetForTests()
    {
        if (WorldState.Peek<Loaded>() is { } held) held.Asset = null;
    }

    /// <summary>Resource tables.</summary>
    public sealed class Res
    {
        public EffectInfo[] effectInfo = [];
        public Sprite[] crimeSprite = [];
    }

    /// <summary>An effect template by kind.</summary>
    public struct EffectInfo
    {
        /// <summary>The particle-effect template to clone (resolved from <see cref="effectPath"/>).</summary>
        public Entity? effect;
        public JinnegEffectType effectType;
        /// <summary>The resource path of the template.</summary>
        public string effectPath;
    }

    /// <summary>The player's progress.</summary>
    public sealed class PlayerInfo
    {
        public int leve;
        public int exp;
        public int playerCoin;
        public SkillS[] skillS = [];
        public SkillP[] SkillP = [];
        public int fitLV;
        public int paoZhiLV;
        public int blood;
        public Texture? nowUseMarital;
        public SkinInfo[] skinInfos = [];
    }

    /// <summary>A special skill.</summary>
    public struct SkillS
    {
        public JinnegEffectType effectType;
        public Sprite? effectsprite;
        public int lv;
        /// <summary>True while the skill is still locked.</summary>
        public bool islock;
    }

    /// <summary>An ordinary fighting skill.</summary>
    public struct SkillP
    {
        public JinnegEffectType effectType;
        public Sprite? effectsprite;
        public int lv;
    }

    /// <summary>The daily sign-in state.</summary>
    public sealed class SignInfo
    {
        public bool isSign;
        /// <summary>The last day the sign-in panel opened, "yyyy:MM:dd".</summary>
        public string signTime = "";
        public int signDay;
    }

    /// <summary>A skin.</summary>
    public struct SkinInfo
    {
        public string name;
        /// <summary>True once the player owns the skin.</summary>
        public bool isLock;
        public int coinPay;
        public Texture? spriteMaritalTexture;
        public Sprite? jiNengBtn;
        public float bloodStength;
        public float fitStength;
        public float speedStength;
    }

    /// <summary>A sound by kind.</summary>
    public sealed class AudioInfo
    {
        public SoundType audioType;
        public AudioClip? audioClip;
    }

    /// <summary>An achievement.</summary>
    public sealed class AchievementInfo
    {
        public string achievenmentInfo = "";
        public bool isFinish;
        public bool isGet;
    }
}
