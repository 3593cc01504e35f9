namespace Threadline.Platform;

/// <summary>Where a label's lines sit in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text label. Lines break at '\n'; with <see cref="RichTextEnabled"/> the colour, bold and italic tags
/// of <see cref="RichText"/> colour parts of the text ("Day &lt;color=yellow&gt;1&lt;/color&gt;"). The label does not
/// catch the pointer unless asked, so a label on a button leaves the press to the button.
/// </summary>
public sealed class Text : Graphic
{
    private string text = "";
    private List<TextRun>? runs;
    private IReadOnlyList<IReadOnlyList<TextRun>>? lines;
    private Color runsColor;
    private bool richText = true;

    public Text() { RaycastTarget = false; }

    /// <summary>The text, tags included; null reads as empty.</summary>
    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            // The same words again (a read-out refreshed every frame) keep the parsed runs and lines.
            if (string.Equals(value, text, StringComparison.Ordinal)) return;
            text = value;
            runs = null;
        }
    }

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Whether the tags are read (else shown as typed).</summary>
    public bool RichTextEnabled
    {
        get => richText;
        set { richText = value; runs = null; }
    }

    /// <summary>Whether lines longer than the label's width break at spaces (else they run past its edges).</summary>
    public bool WrapLines { get; set; } = true;

    /// <summary>Extra space between lines as a fraction of the font size.</summary>
    public float LineSpacing { get; set; } = 0.15f;

    /// <summary>The lines of the label, each split into runs of one colour; the base colour is <see cref="Graphic.Color"/>.</summary>
    /// <remarks>Read by the window every drawn frame, so the split is kept until the text, its colour or its rich-text switch changes.</remarks>
    public IReadOnlyList<IReadOnlyList<TextRun>> Lines()
    {
        var current = CurrentRuns();
        if (lines is not null && ReferenceEquals(linesOf, current)) return lines;
        linesOf = current;
        return lines = SplitLines(current);
    }

    private List<TextRun>? linesOf;

    private static List<IReadOnlyList<TextRun>> SplitLines(List<TextRun> runs)
    {
        // One line, as most labels are: its runs as they are, in lists no larger than they need.
        bool oneLine = true;
        foreach (var run in runs) oneLine &= !run.Text.Contains('\n');
        if (oneLine)
        {
            var only = new List<TextRun>(runs.Count);
            foreach (var run in runs) if (run.Text.Length > 0) only.Add(run);
            return new List<IReadOnlyList<TextRun>>(1) { only };
        }
        var lines = new List<IReadOnlyList<TextRun>>();
        var line = new List<TextRun>();
        foreach (var run in runs)
        {
            var parts = run.Text.Split('\n');
            for (int i = 0; i < parts.Length; i++)
            {
                if (i > 0) { lines.Add(line); line = new List<TextRun>(); }
                if (parts[i].Length > 0) line.Add(run with { Text = parts[i] });
            }
        }
        lines.Add(line);
        return lines;
    }

    private static void Recolour(List<TextRun> list, Color c)
    {
        for (int i = 0; i < list.Count; i++) list[i] = list[i] with { Color = c };
    }

    /// <summary>The whole text as runs of one colour.</summary>
    public IReadOnlyList<TextRun> Runs() => CurrentRuns();

    /// <summary>True when the text has no rich-text tags: every run is in the label's own colour.</summary>
    internal bool IsPlain => !RichTextEnabled || !text.Contains('<');

    private List<TextRun> CurrentRuns()
    {
        // A plain label being faded or recoloured (a hint coming and going) keeps its runs and lines and
        // takes the new colour in place, rather than being parsed and split again every frame.
        if (runs is not null && runsColor != Color && IsPlain)
        {
            runsColor = Color;
            Recolour(runs, Color);
            if (lines is not null)
                foreach (var line in lines) Recolour((List<TextRun>)line, Color);
            return runs;
        }
        if (runs is null || runsColor != Color)
        {
            runsColor = Color;
            runs = RichTextEnabled ? RichText.Parse(text, Color) : (text.Length == 0 ? new List<TextRun>() : [new TextRun(text, Color)]);
        }
        return runs;
    }
}
