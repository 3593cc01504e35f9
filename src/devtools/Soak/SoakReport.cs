using System.Text.Json.Nodes;
using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>What a long bot run found: its figures and every error and warning line by text.</summary>
public sealed class SoakReport
{
    public string Scene { get; set; } = "";
    public int Seed { get; set; }
    public int Frames { get; set; }
    public double GameSeconds { get; set; }
    public int Exceptions { get; set; }
    public int ErrorLines { get; set; }
    public Dictionary<string, int> ErrorsByText { get; set; } = new();
    public Dictionary<string, int> WarningsByText { get; set; } = new();
    public int EntitiesAtEnd { get; set; }
    public int EntitiesAtPeak { get; set; }
    public long ManagedBytesAtPeak { get; set; }
    public long ProcessBytesAtPeak { get; set; }
    /// <summary>At the end (Linux; 0 elsewhere): what the process owns (private dirty pages, anonymous ones), its proportional share of the shared pages, and its peak resident set.</summary>
    public long PrivateDirtyBytes { get; set; }
    public long AnonymousBytes { get; set; }
    public long ProportionalBytes { get; set; }
    public long PeakResidentBytes { get; set; }
    /// <summary>Shaders the window compiled over the run (0 headless).</summary>
    public int ShaderVariants { get; set; }
    /// <summary>Managed heap after a full collection, at the start of the second tenth and at the end: flat memory keeps these close.</summary>
    public long ManagedBytesEarly { get; set; }
    public long ManagedBytesLate { get; set; }
    public double SimMsP50 { get; set; }
    public double SimMsP99 { get; set; }
    public double SimMsMax { get; set; }
    public int ActionTaps { get; set; }
    public Dictionary<string, int> ButtonClicks { get; set; } = new();
    /// <summary>The bot's longest stay away from play (panels, adverts, the menu), real seconds.</summary>
    public double BotLongestAwaySeconds { get; set; }
    /// <summary>The game's own figures (<see cref="ISoakStats"/>): counts by name, and objects of them such as the times of firsts.</summary>
    public JsonObject Game { get; set; } = new();
}
