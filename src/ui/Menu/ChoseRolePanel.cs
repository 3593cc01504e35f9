using System.Globalization;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The role and skin choice: shows a skin in the showcase with its name, price and stat bars, buys it with
/// coins or unlocks it after a rewarded advert, and starts the game wearing an owned skin. Other menu
/// panels call <see cref="OnChooseRole"/> to show a skin while this panel stays hidden.
/// </summary>
public sealed class ChoseRolePanel : BasePanel
{
    public Button getSkinBtn = null!;
    public Button doubleSkinBtn = null!;
    public Button fitBtn = null!;
    public Button backBtn = null!;

    /// <summary>The index of the shown skin in the skin records.</summary>
    public int index = 1;

    /// <summary>The showcase root "CameraTrans"; its child i is the rig of skin i.</summary>
    public Entity cameraPos = null!;

    public Text cointext = null!;

    private static ManagerVars Data => GameManager.Instance.manager;

    protected override void Start()
    {
        InitPanelType();
        Init();
        MenuShowcase.ShowOnly(cameraPos, 0);
    }

    // Every showing starts on skin 1.
    protected override void OnEnable() => OnChooseRole(1);

    private void Init()
    {
        getSkinBtn.OnClick.AddListener(OnBuySkin);
        doubleSkinBtn.OnClick.AddListener(OnVideoBtnClick);
        fitBtn.OnClick.AddListener(OnFitBtnClick);
        backBtn.OnClick.AddListener(OnBackBtnClick);
    }

    /// <summary>Shows skin <paramref name="index"/>: its rig, selection mark, price, name, stat bars and the buy or fight buttons.</summary>
    public void OnChooseRole(int index)
    {
        var skins = Data.playerInfo.skinInfos;
        if ((uint)index >= (uint)skins.Length) return;
        RefreshCoins();
        for (int i = 0; i < cameraPos.Transform.ChildCount; i++)
        {
            cameraPos.Transform.GetChild(i).Entity.SetActive(false);
            MenuShowcase.SetCamera(cameraPos, i, MenuShowcase.RoleCamera);
        }
        if (index < cameraPos.Transform.ChildCount) cameraPos.Transform.GetChild(index).Entity.SetActive(true);
        Mark(this.index, false);
        this.index = index;
        Mark(index, true);
        var skin = skins[index];
        SetText("NotHave/PayMoney/Text", skin.coinPay.ToString(CultureInfo.InvariantCulture));
        SetText("RoleName/Name", skin.name);
        SetFill("InFoBord/HP/File", skin.bloodStength);
        SetFill("InFoBord/Speed/File", skin.speedStength);
        SetFill("InFoBord/Power/File", skin.fitStength);
        ShowOwned(skin.isLock);
        ShowShort(false);
        if (GetComponent<FocusScope>() is { } scope) scope.DefaultButton = skin.isLock ? fitBtn.Entity : getSkinBtn.Entity;
    }

    private void OnBuySkin()
    {
        TwingAndSound(getSkinBtn.Entity, TweenEffectTypeButton.BIG);
        var label = Transform.Find("NotHave/PayMoney/Text")?.Entity.GetComponent<Text>();
        // The price is read back from its label, as shown to the player; a label that is not a price buys nothing.
        if (label is not null && int.TryParse(label.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price)
            && price >= 0 && Data.playerInfo.playerCoin >= price)
        {
            GameManager.Instance.CoinChange(-price);
            Data.playerInfo.skinInfos[index].isLock = true;
            ShowOwned(true);
            Data.achievementInfos[1].isFinish = true;
        }
        else ShowShort(true);
        RefreshCoins();
    }

    /// <summary>The note under the buy buttons said when the coins do not cover the price.</summary>
    public const string ShortNoteName = "NotEnough";

    /// <summary>What it says.</summary>
    public const string ShortNoteText = "Not enough coins";

    private void ShowShort(bool shown) => Transform.Find("NotHave/" + ShortNoteName)?.Entity.SetActive(shown);

    private void OnVideoBtnClick()
    {
        TwingAndSound(doubleSkinBtn.Entity, TweenEffectTypeButton.BIG);
        Nimbo_ADS_GOOGLE.Instance.InitRewardVideoAds(1, () =>
        {
            Data.playerInfo.skinInfos[index].isLock = true;
            ShowOwned(true);
            Data.achievementInfos[1].isFinish = true;
        });
    }

    private void OnFitBtnClick()
    {
        TwingAndSound(fitBtn.Entity, TweenEffectTypeButton.BIG);
        Data.playerInfo.nowUseMarital = Data.playerInfo.skinInfos[index].spriteMaritalTexture;
        TurnP(PanelType.LOADING, false, TweenEffectTypeButton.BIG);
        Data.achievementInfos[0].isFinish = true;
    }

    private void OnBackBtnClick()
    {
        Entity.SetActive(false);
        MenuShowcase.ShowOnly(cameraPos, 0);
        MenuShowcase.SetCamera(cameraPos, 1, MenuShowcase.SignCamera);
        TwingAndSound(backBtn.Entity, TweenEffectTypeButton.BIG);
    }

    private void RefreshCoins() => cointext.Value = Data.playerInfo.playerCoin.ToString(CultureInfo.InvariantCulture);

    private void ShowOwned(bool owned)
    {
        Transform.Find("NotHave")?.Entity.SetActive(!owned);
        Transform.Find("FigntBtn")?.Entity.SetActive(owned);
        ShowTileStates();
    }

    /// <summary>The label on each skin's entry that says "Owned", or its price.</summary>
    public const string TileStateName = "State";

    /// <summary>What an owned skin's entry says.</summary>
    public const string OwnedText = "Owned";

    private static readonly Color OwnedColor = new(0.45f, 0.9f, 0.5f), PriceColor = new(0.95f, 0.75f, 0.2f);

    private void ShowTileStates()
    {
        var row = Transform.Find("DownInfo");
        var skins = Data.playerInfo.skinInfos;
        if (row is null) return;
        for (int i = 0; i < row.ChildCount && i < skins.Length; i++)
        {
            if (row.GetChild(i).Find(TileStateName)?.Entity.GetComponent<Text>() is not { } state) continue;
            bool owned = skins[i].isLock;
            state.Value = owned ? OwnedText : skins[i].coinPay.ToString(CultureInfo.InvariantCulture);
            state.Color = owned ? OwnedColor : PriceColor;
        }
    }

    private void Mark(int i, bool on)
    {
        var row = Transform.Find("DownInfo");
        if (row is null || (uint)i >= (uint)row.ChildCount) return;
        row.GetChild(i).Find("CheckRole")?.Entity.SetActive(on);
    }

    private void SetText(string path, string value)
    {
        if (Transform.Find(path)?.Entity.GetComponent<Text>() is { } t) t.Value = value;
    }

    private void SetFill(string path, float value)
    {
        if (Transform.Find(path)?.Entity.GetComponent<Image>() is { } img) img.FillAmount = value;
    }
}
