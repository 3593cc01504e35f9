using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The menu's gift offer: the gift skin (skin 1) for a rewarded advert. Its close button appears 2 s after
/// each opening; closing shows skin 0 in the showcase again.
/// </summary>
public sealed class GiftPanel : BasePanel
{
    /// <summary>How long the close button is held back after each opening, in seconds.</summary>
    public const float CloseDelay = 2f;

    public Button closeBtn = null!;
    public Button getBtn = null!;

    protected override void Start()
    {
        InitPanelType();
        InitBtn();
    }

    private void InitBtn()
    {
        closeBtn.OnClick.AddListener(OnCloseBtnClick);
        getBtn.OnClick.AddListener(OnGetBtnClick);
    }

    // Each showing restarts the hold-back: a wait left over from an earlier showing is dropped.
    protected override void OnEnable()
    {
        closeBtn.Entity.SetActive(false);
        CancelInvoke(nameof(ShowCloseBtn));
        Invoke(nameof(ShowCloseBtn), CloseDelay);
    }

    private void ShowCloseBtn()
    {
        // The wait scheduled while the scene loads ends with the panel hidden: no click for a button no one sees.
        if (Entity.ActiveInHierarchy) TwingAndSound(closeBtn.Entity, TweenEffectTypeButton.BIG);
        closeBtn.Entity.SetActive(true);
    }

    private void OnGetBtnClick() => Nimbo_ADS_GOOGLE.Instance.InitRewardVideoAds(1, AcBack);

    private void AcBack()
    {
        GameManager.Instance.manager.playerInfo.skinInfos[1].isLock = true;
        getBtn.Entity.SetActive(false);
        Transform.Find("Owned")?.Entity.SetActive(true);
    }

    private void OnCloseBtnClick()
    {
        Entity.SetActive(false);
        MenuShowcase.RolePanel()?.OnChooseRole(0);
        MenuShowcase.SetCamera(0, MenuShowcase.GiftClosedCamera);
    }
}
