namespace Threadline.Tests.core;

/// <summary>A panel of a chosen kind that records the display calls the game manager makes on it.</summary>
internal sealed class RecordingDisplay : BasePanel, IGameDisplay, IMissionDisplay
{
    public readonly List<string> calls = new();

    /// <summary>The mission it shows (set by a test); empty by default.</summary>
    public string mission = string.Empty;

    public string CurrentMission => mission;

    public void BloodChange() => calls.Add(nameof(BloodChange));
    public void CirmeValueFileChange() => calls.Add(nameof(CirmeValueFileChange));
    public void CoinChange() => calls.Add(nameof(CoinChange));
    public void OnBloodChange() => calls.Add(nameof(OnBloodChange));
    public void OnLvChange() => calls.Add(nameof(OnLvChange));
    public void GetMessNow(string mes) => calls.Add($"{nameof(GetMessNow)}:{mes}");

    /// <summary>Places a panel of this kind in the scene; it registers (and hides) when the next frame starts.</summary>
    public static RecordingDisplay Place(ScenceType scene, PanelType kind)
    {
        var p = new Entity($"{scene}_{kind}").AddComponent<RecordingDisplay>();
        p.panelInfo = new PanelInfo { scenceType = scene, panelType = kind };
        return p;
    }
}

/// <summary>A plain panel (no display calls), for the panels the game manager only opens.</summary>
internal sealed class PlainPanel : BasePanel
{
    public static PlainPanel Place(ScenceType scene, PanelType kind)
    {
        var p = new Entity($"{scene}_{kind}").AddComponent<PlainPanel>();
        p.panelInfo = new PanelInfo { scenceType = scene, panelType = kind };
        return p;
    }
}
