using System.Globalization;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The daily sign-in: six day entries, one claim a day (16,777,216 coins, or 200 after a rewarded advert).
/// It opens by itself on the first menu start of a new date. Closing or claiming leads to the gift panel
/// while the gift skin (skin 1) is not owned, else back to the showcase of skin 0.
/// </summary>
public sealed class SignInPanel : BasePanel
{
    /// <summary>What the plain claim pays: 2^24 coins.</summary>
    public const int PlainClaimCoins = 16777216;

    /// <summary>What the advert claim pays.</summary>
    public const int AdvertClaimCoins = 200;

    /// <summary>The days of one cycle.</summary>
    public const int CycleDays = 6;

    /// <summary>The container of the day entries.</summary>
    public const string SignAreaName = "SignArea";

    public Button getBtn = null!;
    public Button tripleBtn = null!;
    public Button closeBtn = null!;

    /// <summary>The template of a day entry: a text child "SignDay" and the hidden state children "BeSign", "CanSign" and "Defacult".</summary>
    public Entity signItem = null!;

    private bool isChaPing;
    private Entity? isSgin;

    /// <summary>The state child shown on the last day entry built.</summary>
    public Entity? LastDayState => isSgin;

    protected override void Start()
    {
        InitPanelType();
        InitBtn();
    }

    /// <summary>The date as the sign-in state keeps it: "yyyy:MM:dd".</summary>
    public static string DateKey(DateTime day) => day.ToString("yyyy':'MM':'dd", CultureInfo.InvariantCulture);

    private void InitBtn()
    {
        var gm = GameManager.Instance;
        gm.GetArchive();
        getBtn.OnClick.AddListener(OnGetBtnClick);
        tripleBtn.OnClick.AddListener(OnTripleBtnClick);
        closeBtn.OnClick.AddListener(OnCloseBtnClick);
        var sign = gm.manager.signInfo;
        if (sign.signDay > CycleDays - 1) sign.signDay = 0;
        var area = Transform.Find(SignAreaName) ?? Transform;
        for (int i = 0; i < CycleDays; i++)
        {
            var item = Entity.Instantiate(signItem, area);
            item.Name = "Day" + (i + 1);
            item.SetActive(true);
            var label = item.Transform.Find("SignDay")?.Entity.GetComponent<Text>();
            if (label is not null) label.Value = "Day <color=yellow>" + (i + 1) + "</color>";
            string state = i < sign.signDay ? "BeSign" : i == sign.signDay ? "CanSign" : "Defacult";
            isSgin = item.Transform.Find(state)?.Entity;
            isSgin?.SetActive(true);
        }
        string today = DateKey(DeviceClock.LocalNow);
        if (sign.signTime != today)
        {
            sign.signTime = today;
            sign.isSign = true;
            Entity.SetActive(true);
            MenuShowcase.RolePanel()?.OnChooseRole(1);
            MenuShowcase.SetCamera(1, MenuShowcase.SignCamera);
        }
        if (!sign.isSign)
        {
            tripleBtn.Interactable = false;
            getBtn.Interactable = false;
        }
    }

    // An interstitial with every second showing.
    protected override void OnEnable()
    {
        if (isChaPing)
        {
            isChaPing = false;
            MenuShowcase.Interstitial();
        }
        else
        {
            isChaPing = true;
        }
    }

    private void SaveSignTime()
    {
        tripleBtn.Interactable = false;
        getBtn.Interactable = false;
        var gm = GameManager.Instance;
        gm.manager.signInfo.signDay += 1;
        gm.manager.signInfo.isSign = false;
        gm.SetArchive();
    }

    private void OnGetBtnClick()
    {
        SaveSignTime();
        TwingAndSound(getBtn.Entity, TweenEffectTypeButton.BIG);
        GameManager.Instance.CoinChange(PlainClaimCoins);
        LeaveToGiftOrShowcase(null);
        Entity.SetActive(false);
        MenuShowcase.Interstitial();
    }

    private void OnTripleBtnClick()
    {
        TwingAndSound(tripleBtn.Entity, TweenEffectTypeButton.BIG);
        Nimbo_ADS_GOOGLE.Instance.InitRewardVideoAds(1, () =>
        {
            GameManager.Instance.CoinChange(AdvertClaimCoins);
            SaveSignTime();
            if (Entity.ActiveInHierarchy) StartCoroutine(TurnPanel(PanelType.MAIN, false));
        });
    }

    private void OnCloseBtnClick()
    {
        TwingAndSound(closeBtn.Entity, TweenEffectTypeButton.BIG);
        LeaveToGiftOrShowcase(MenuShowcase.MenuCamera);
        Entity.SetActive(false);
        MenuShowcase.Interstitial();
    }

    // With the gift skin owned the showcase returns to skin 0 (a close also frames it as the main menu
    // does); otherwise the gift panel replaces this one with the gift skin in view.
    private void LeaveToGiftOrShowcase(System.Numerics.Vector3? ownedCamera)
    {
        if (GameManager.Instance.manager.playerInfo.skinInfos[1].isLock)
        {
            MenuShowcase.RolePanel()?.OnChooseRole(0);
            if (ownedCamera is { } c) MenuShowcase.SetCamera(0, c);
        }
        else
        {
            TurnP(PanelType.GIFT, false, TweenEffectTypeButton.BIG);
            MenuShowcase.SetCamera(1, MenuShowcase.GiftCamera);
        }
    }
}
