using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The game scene's gift panel (<c>GIFT</c>): 1000 coins for a rewarded advert at once, or 500 coins for
/// free and the close button after the first 2 s. The display opens it after every third level-up.
/// </summary>
public sealed class GiftPanelGame : BasePanel
{
    public Button? closeBtn;
    public Button? getBtn;
    public Button? doubleBtn;

    /// <summary>How long the free and close buttons are held back after the panel opens, in seconds.</summary>
    public const float HoldBack = 2f;

    protected override void Start()
    {
        InitPanelType();
        InitBtn();
    }

    public void InitBtn()
    {
        closeBtn?.OnClick.AddListener(OnCloseBtnClick);
        getBtn?.OnClick.AddListener(OnGetBtnClick);
        doubleBtn?.OnClick.AddListener(OnDoubleBtnClick);
    }

    protected override void OnEnable()
    {
        closeBtn?.Entity.SetActive(false);
        getBtn?.Entity.SetActive(false);
        // A timer left from an earlier showing must not cut this one's hold-back short.
        CancelInvoke(nameof(ShowCloseBtn));
        Invoke(nameof(ShowCloseBtn), HoldBack);
    }

    public void ShowCloseBtn()
    {
        closeBtn?.Entity.SetActive(true);
        getBtn?.Entity.SetActive(true);
    }

    public void OnGetBtnClick()
    {
        if (getBtn is not null) TwingAndSound(getBtn.Entity, TweenEffectTypeButton.BIG);
        GameManager.Instance.CoinChange(500);
        Entity.SetActive(false);
    }

    public void OnDoubleBtnClick()
    {
        if (doubleBtn is not null) TwingAndSound(doubleBtn.Entity, TweenEffectTypeButton.BIG);
        Nimbo_ADS_GOOGLE.Instance.InitRewardVideoAds(1, () =>
        {
            GameManager.Instance.CoinChange(1000);
            Entity.SetActive(false);
        });
    }

    public void OnCloseBtnClick()
    {
        Entity.SetActive(false);
        if (closeBtn is not null) TwingAndSound(closeBtn.Entity, TweenEffectTypeButton.BIG);
    }
}
