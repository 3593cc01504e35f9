using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The level-up panel (<c>RANKUP</c>): 500 coins, a skill level or an ordinary-skill level for free, or the
/// doubled form (1000 coins, a new special skill, two levels) after a rewarded advert. Taking a reward
/// closes it with the level-up effect at the hero; the close button gives nothing. The game keeps running.
/// </summary>
public sealed class LevelUpPanel : BasePanel
{
    public Button? closeBtn;
    public Button? getMoneyBtn;
    public Button? getDoubleMoneyBtn;
    public Button? getNewSkillBtn;
    public Button? getLevelUpOneBtn;
    public Button? getLevelUpTwoBtn;
    public Button? getLevelPuTongUpOneBtn;
    public Button? getLevelPuTongUpTwoBtn;
    public Entity? isSkillLevelUp;
    private int skilLockIndex = -1;
    private int skiLevelUpIndex = -1;
    private int skiLevelUpPutongIndex = 0;
    private bool isFirst = true;
    private Entity? par;
    // Effects waiting for their StopLoop, oldest first: a second reward within 2 s must not leave the
    // first effect looping for ever.
    private readonly Queue<Entity> looping = new();

    /// <summary>The locked special skill on offer, −1 when none.</summary>
    public int SkilLockIndex => skilLockIndex;

    /// <summary>The special skill a level would go to, −1 while a locked one is on offer.</summary>
    public int SkiLevelUpIndex => skiLevelUpIndex;

    /// <summary>The ordinary skill (0 or 1) a level would go to.</summary>
    public int SkiLevelUpPutongIndex => skiLevelUpPutongIndex;

    /// <summary>The level-up effect most recently made.</summary>
    public Entity? Par => par;

    public override void InitPanelType()
    {
        base.InitPanelType();
        closeBtn?.OnClick.AddListener(OnCloseBtnClick);
        getMoneyBtn?.OnClick.AddListener(OnGetMoneyBtnClick);
        getDoubleMoneyBtn?.OnClick.AddListener(OnGetDoubleMoneyBtnClick);
        getNewSkillBtn?.OnClick.AddListener(OnGetNewSkillBtnClick);
        getLevelUpOneBtn?.OnClick.AddListener(OnGetLevelUpOneBtnClick);
        getLevelUpTwoBtn?.OnClick.AddListener(OnGetLevelUpTwoBtnClick);
        getLevelPuTongUpOneBtn?.OnClick.AddListener(OnGetLevelPuTongUpOneBtnClick);
        getLevelPuTongUpTwoBtn?.OnClick.AddListener(OnGetLevelPuTongUpTwoBtnClick);
    }

    protected override void OnEnable()
    {
        skilLockIndex = -1;
        skiLevelUpIndex = -1;
        if (!isFirst) ChooseOffers();
        isFirst = false;
        var title = Transform.Find("TitleImg");
        if (title is null) return;
        title.LocalScale = new Vector3(0, 1, 1);
        title.DOScale(Vector3.One, 0.75f);
    }

    private static ManagerVars.PlayerInfo Info => GameManager.Instance.manager.playerInfo;

    private void ChooseOffers()
    {
        var skills = Info.skillS;
        skilLockIndex = Array.FindIndex(skills, s => s.islock);
        if (skilLockIndex < 0)
        {
            Group("GetSkillBtn")?.SetActive(false);
            Group("GetSkillLevelUp")?.SetActive(true);
            skiLevelUpIndex = Lowest(skills);
            if (skiLevelUpIndex >= 0) SetIcon("GetSkillLevelUp", skills[skiLevelUpIndex].effectsprite);
        }
        else
        {
            Log.Info(skilLockIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetIcon("GetSkillBtn", skills[skilLockIndex].effectsprite);
        }
        var p = Info.SkillP;
        skiLevelUpPutongIndex = p.Length > 1 && p[1].lv < p[0].lv ? 1 : 0;
        if (p.Length > skiLevelUpPutongIndex) SetIcon("GetFitLevelUp", p[skiLevelUpPutongIndex].effectsprite);
    }

    // The lowest level, the first of equal ones.
    private static int Lowest(ManagerVars.SkillS[] skills)
    {
        int best = -1;
        for (int i = 0; i < skills.Length; i++)
            if (best < 0 || skills[i].lv < skills[best].lv) best = i;
        return best;
    }

    private Entity? Group(string name) => Transform.Find(name)?.Entity;

    private void SetIcon(string group, Sprite? sprite)
    {
        var icon = Transform.Find(group + "/MoneyIcon")?.Entity.GetComponent<Image>();
        if (icon is not null) icon.Sprite = sprite;
    }

    private void Press(Button? b)
    {
        if (b is not null) TwingAndSound(b.Entity, TweenEffectTypeButton.BIG);
    }

    private static void Advert(CallBack reward) => Nimbo_ADS_GOOGLE.Instance.InitRewardVideoAds(1, reward);

    public void OnCloseBtnClick()
    {
        Entity.SetActive(false);
        Press(closeBtn);
    }

    public void OnGetMoneyBtnClick()
    {
        Press(getMoneyBtn);
        GameManager.Instance.CoinChange(500);
        OnClose();
    }

    public void OnGetDoubleMoneyBtnClick()
    {
        Press(getDoubleMoneyBtn);
        Advert(() =>
        {
            GameManager.Instance.CoinChange(1000);
            OnClose();
        });
    }

    public void OnGetNewSkillBtnClick()
    {
        Press(getNewSkillBtn);
        if (skilLockIndex < 0) return;
        Advert(() =>
        {
            if (skilLockIndex < 0 || skilLockIndex >= Info.skillS.Length) return;
            Info.skillS[skilLockIndex].islock = false;
            OnClose();
        });
    }

    public void OnGetLevelUpOneBtnClick()
    {
        Press(getLevelUpOneBtn);
        if (!RaiseSkill(1)) return;
        OnClose();
    }

    public void OnGetLevelUpTwoBtnClick()
    {
        Press(getLevelUpTwoBtn);
        if (skiLevelUpIndex < 0) return;
        Advert(() =>
        {
            if (RaiseSkill(2)) OnClose();
        });
    }

    public void OnGetLevelPuTongUpOneBtnClick()
    {
        Press(getLevelPuTongUpOneBtn);
        RaisePutong(1);
        OnClose();
    }

    public void OnGetLevelPuTongUpTwoBtnClick()
    {
        Press(getLevelPuTongUpTwoBtn);
        Advert(() =>
        {
            RaisePutong(2);
            OnClose();
        });
    }

    // The indices are read when the reward arrives; a special-skill level waits for a skill to raise.
    private bool RaiseSkill(int by)
    {
        if (skiLevelUpIndex < 0 || skiLevelUpIndex >= Info.skillS.Length) return false;
        Info.skillS[skiLevelUpIndex].lv += by;
        return true;
    }

    private void RaisePutong(int by)
    {
        if (skiLevelUpPutongIndex < Info.SkillP.Length) Info.SkillP[skiLevelUpPutongIndex].lv += by;
    }

    private void OnClose()
    {
        var gm = GameManager.Instance;
        var template = gm.InsEffect(JinnegEffectType.升级特效);
        par = template is null ? null : Entity.Instantiate(template);
        if (par is not null)
        {
            looping.Enqueue(par);
            Invoke(nameof(StopLoop), 2f);
        }
        Entity.SetActive(false);
        if (par is not null && gm.player is not null && gm.player != null) par.Transform.Position = gm.player.Transform.Position;
    }

    /// <summary>Lets the oldest running level-up effect finish its particles and removes it 4 s later.</summary>
    public void StopLoop()
    {
        if (!looping.TryDequeue(out var effect) || effect == null) return;
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(true)) ps.Loop = false;
        Entity.Destroy(effect, 4f);
    }
}
