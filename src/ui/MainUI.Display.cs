using Threadline.Platform;

namespace Threadline;

// The read-outs, refreshed by the game manager after each change; each reads the value back.
public sealed partial class MainUI
{
    private int? shownBlood;

    /// <summary>The number of lit crime stars for a crime value.</summary>
    public static int StarsFor(int crime) => CrimeStars.For(crime);

    /// <summary>Health bar: live health over the maximum.</summary>
    public void BloodChange()
    {
        var gm = GameManager.Instance;
        if (hpValueFile is not null) hpValueFile.FillAmount = gm.defcultBlood == 0 ? 0f : (float)gm.blood / gm.defcultBlood;
        // A hit is felt: the camera shakes and the pad rumbles, when the vibration setting allows it.
        if (shownBlood is { } before && gm.blood < before) Vibration.Pulse(before - gm.blood >= 200 ? 0.8f : 0.45f, 0.25f);
        shownBlood = gm.blood;
    }

    /// <summary>The stored health stat's bar, out of 100.</summary>
    public void OnBloodChange()
    {
        var file = bloodTrans?.Transform.Find("BloodFile")?.Entity.GetComponent<Image>();
        if (file is not null) file.FillAmount = GameManager.Instance.manager.playerInfo.blood / 100f;
    }

    /// <summary>Level number and the experience bar (five points fill it).</summary>
    public void OnLvChange()
    {
        var info = GameManager.Instance.manager.playerInfo;
        var rank = lvTrans?.Transform.Find("RankFile")?.Entity.GetComponent<Image>();
        if (rank is not null) rank.FillAmount = info.exp / 5f;
        var lv = lvTrans?.Transform.Find("LV")?.Entity.GetComponent<Text>();
        if (lv is not null) lv.Value = info.leve.ToString(System.Globalization.CultureInfo.InvariantCulture);
        NoteLevel(info.leve);
    }

    public void CoinChange()
    {
        if (coinCount is not null)
            coinCount.Value = GameManager.Instance.manager.playerInfo.playerCoin.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The crime stars; the clear-crime group is always shown again.</summary>
    public void CirmeValueFileChange()
    {
        clearCrimeBtn?.Transform.Parent?.Entity.SetActive(true);
        if (cirmeValue is null) return;
        int n = StarsFor(GameManager.Instance.cirmeValue);
        var slots = cirmeValue.Transform.Children;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Children.Count > 0) slot.Children[0].Entity.SetActive(i < n);
        }
    }

    /// <summary>Advances the mission chain when <paramref name="mes"/> is the current mission.</summary>
    public void GetMessNow(string mes)
    {
        if (!string.Equals(mes, nowMess, StringComparison.Ordinal)) return;
        mesIndex++;
        Log.Info("FDDAFEW" + mesIndex + mes);
        PlayTally.Note(World, PlayMark.MissionFinished);
        if (mesIndex == 3) PlayTally.Note(World, PlayMark.MissionChainFinished);
        nowMess = mesIndex switch
        {
            1 => "Q the Human",
            2 => "Destroy Enemy Veh",
            _ => "",
        };
        SetMissionText();
        GameManager.Instance.player?.SendMessage("MessionTward", nowMess);
    }

    private void SetMissionText()
    {
        var label = messionTrans?.Transform.Find("Mession")?.Entity.GetComponent<Text>();
        if (label is not null) label.Value = nowMess;
        if (missionHelp is not null && World is { } w) missionHelp.Value = MissionHelp.For(nowMess, InputBindings.Of(w));
    }
}
