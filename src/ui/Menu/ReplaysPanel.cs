using System.Globalization;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The saved runs, newest first, each with the date it was saved, its scene and its length; one opens in
/// the replay theatre, over the menu, which is here again when the theatre closes.
/// </summary>
public sealed class ReplaysPanel : BasePanel
{
    public Button backBtn = null!;

    /// <summary>One button per run shown, from the top; those without a run are hidden.</summary>
    public Button[] rows = [];

    /// <summary>Said when there is no saved run, and where they are kept.</summary>
    public Text emptyText = null!;

    /// <summary>The showcase root, shown again when the panel closes.</summary>
    public Entity cameraTrans = null!;

    private readonly List<string> shown = new();

    /// <summary>The runs the rows show, newest first.</summary>
    public IReadOnlyList<string> Shown => shown;

    /// <summary>The theatre the last row opened, if any.</summary>
    public Theatre? Watching { get; private set; }

    protected override void Start()
    {
        InitPanelType();
        backBtn.OnClick.AddListener(OnBackBtnClick);
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rows[i].OnClick.AddListener(() => Open(row));
        }
    }

    protected override void OnEnable()
    {
        if (World is not null) Refresh();
    }

    /// <summary>Reads the replays folder again and fills the rows.</summary>
    public void Refresh()
    {
        shown.Clear();
        var folder = ArchiveStore.Of(World!)?.SavedRunsFolder;
        var runs = folder is null ? [] : SavedRuns.List(folder);
        for (int i = 0; i < rows.Length; i++)
        {
            bool has = i < runs.Count;
            rows[i].Entity.SetActive(has);
            if (!has) continue;
            shown.Add(runs[i]);
            var label = rows[i].Transform.Find("Text")?.Entity.GetComponent<Text>();
            if (label is not null) label.Value = Describe(SavedRuns.Describe(runs[i]));
        }
        emptyText.Value = runs.Count == 0
            ? $"No saved runs yet. Pause a game and choose \"Save this run\".\n{(folder is null ? "" : SavedRuns.Folder(folder))}"
            : runs.Count > rows.Length ? $"The newest {rows.Length} of {runs.Count} runs in {SavedRuns.Folder(folder!)}" : "";
        if (GetComponent<FocusScope>() is { } scope) scope.DefaultButton = runs.Count > 0 ? rows[0].Entity : backBtn.Entity;
    }

    /// <summary>A row's line: "3 Jan 2027 05:53 · MainScence · 1:02".</summary>
    public static string Describe(SavedRuns.Entry e)
    {
        if (!e.Readable) return $"{Path.GetFileName(e.Path)} · cannot be read";
        var when = e.Saved is { } d ? d.ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture) : Path.GetFileNameWithoutExtension(e.Path);
        int seconds = e.Frames / Theatre.FramesPerSecond;
        return string.Create(CultureInfo.InvariantCulture, $"{when} · {e.Scene} · {seconds / 60}:{seconds % 60:00}");
    }

    /// <summary>Opens the run of row <paramref name="row"/> in the theatre.</summary>
    public void Open(int row)
    {
        if ((uint)row >= (uint)shown.Count) return;
        TwingAndSound(rows[row].Entity, TweenEffectTypeButton.BIG);
        Watching = TheatreOpener.OpenFile(World!, shown[row]);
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
