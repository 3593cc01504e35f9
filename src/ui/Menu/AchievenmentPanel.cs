using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The achievements: one row per achievement of the game data, built when the menu scene starts, each
/// not yet done (with a button back to the game), claimable for 300 coins, or claimed.
/// </summary>
public sealed class AchievenmentPanel : BasePanel
{
    public Button backBtn = null!;

    /// <summary>The template of a row (carries an <see cref="AchievementItem"/>).</summary>
    public Entity achievement = null!;

    /// <summary>The container the rows are created under.</summary>
    public Entity achievementGrideTrans = null!;

    /// <summary>The showcase root, shown again when the panel closes.</summary>
    public Entity cameraTrans = null!;

    protected override void Start()
    {
        InitPanelType();
        Init();
        InitAchieve();
    }

    private void Init() => backBtn.OnClick.AddListener(OnBackBtnClick);

    private void InitAchieve()
    {
        var infos = GameManager.Instance.manager.achievementInfos;
        for (int id = 0; id < infos.Length; id++)
        {
            var row = Entity.Instantiate(achievement, achievementGrideTrans.Transform);
            row.Name = "Achievement" + id;
            row.SetActive(true);
            row.GetComponent<AchievementItem>()?.SetAchievementInfo(id);
        }
        // The keyboard starts on the first reward waiting to be claimed, if there is one.
        if (GetComponent<FocusScope>() is { } scope)
        {
            foreach (var t in achievementGrideTrans.Transform.Children)
            {
                if (t.Find("CanGet") is not { } can || !can.Entity.ActiveSelf) continue;
                scope.DefaultButton = can.Find("Get")?.Entity;
                break;
            }
        }
    }

    private void OnBackBtnClick()
    {
        TwingAndSound(backBtn.Entity, TweenEffectTypeButton.BIG);
        BackClick();
    }

    /// <summary>Hides the panel and shows the showcase again.</summary>
    public void BackClick()
    {
        Entity.SetActive(false);
        cameraTrans.SetActive(true);
    }
}
