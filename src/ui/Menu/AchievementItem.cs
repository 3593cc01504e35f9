using Threadline.Platform;

namespace Threadline;

/// <summary>One row of the achievements: the text, and "NotGet" (not done), "CanGet" (claimable) or "IsGet" (claimed).</summary>
public sealed class AchievementItem : Component
{
    /// <summary>What a claim pays.</summary>
    public const int RewardCoins = 300;

    private int index;

    /// <summary>The row's achievement.</summary>
    public int Index => index;

    protected override void Start()
    {
        Button("CanGet/Get")?.OnClick.AddListener(GetGift);
        Button("NotGet/Get")?.OnClick.AddListener(GoFinishAchieve);
    }

    private Button? Button(string path) => Transform.Find(path)?.Entity.GetComponent<Button>();

    /// <summary>Binds the row to achievement <paramref name="id"/> and shows its state.</summary>
    public void SetAchievementInfo(int id)
    {
        index = id;
        var info = GameManager.Instance.manager.achievementInfos[id];
        Transform.Find("NotGet")?.Entity.SetActive(!info.isFinish);
        Transform.Find("CanGet")?.Entity.SetActive(info.isFinish && !info.isGet);
        Transform.Find("IsGet")?.Entity.SetActive(info.isFinish && info.isGet);
        if (Transform.Find("Info")?.Entity.GetComponent<Text>() is { } text) text.Value = info.achievenmentInfo;
    }

    /// <summary>Claims the reward: marks it claimed, pays 300 coins and shows "IsGet".</summary>
    public void GetGift()
    {
        var info = GameManager.Instance.manager.achievementInfos[index];
        // A claimed row shows no claim button; the check keeps a second press in the same frame from paying twice.
        if (!info.isFinish || info.isGet) return;
        info.isGet = true;
        GameManager.Instance.CoinChange(RewardCoins);
        SetAchievementInfo(index);
    }

    /// <summary>Closes the achievements (the panel is the row's fourth ancestor) so the player can go and do it.</summary>
    public void GoFinishAchieve()
    {
        var t = Transform;
        for (int i = 0; i < 4 && t is not null; i++) t = t.Parent;
        t?.Entity.GetComponent<AchievenmentPanel>()?.BackClick();
    }
}
