namespace Threadline.Platform;

/// <summary>
/// Fits a label's text to its box: the size asked for (the label's own times the player's text size) when
/// the text fits at it, else the largest smaller size that fits, down to <see cref="SmallestShare"/> of it.
/// Lines are broken as the window breaks them (<see cref="TextWrap"/>) and measured with
/// <see cref="TextMetrics"/>; the block is the font size tall plus a line step per further line.
/// </summary>
public static class TextFit
{
    /// <summary>The smallest share of the asked size a label is brought down to.</summary>
    public const float SmallestShare = 0.5f;

    /// <summary>Each step down, as a share of the last size.</summary>
    public const float Step = 0.95f;

    /// <summary>The size <paramref name="text"/> is drawn at in a box of <paramref name="width"/> × <paramref name="height"/> (its own units) when <paramref name="wanted"/> is asked.</summary>
    public static float SizeFor(Text text, float width, float height, float wanted)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!(wanted > 0) || !(width > 0) || !(height > 0)) return wanted;
        var lines = text.Lines();
        float size = wanted, smallest = wanted * SmallestShare;
        while (true)
        {
            var (w, h) = Block(lines, text.WrapLines, width, size, text.LineSpacing);
            if ((w <= width + 0.5f && h <= height + 0.5f) || size * Step < smallest) return size;
            size *= Step;
        }
    }

    /// <summary>The width of the widest line and the height of the block the lines make at <paramref name="size"/>, broken to <paramref name="width"/> when <paramref name="wrap"/>.</summary>
    public static (float Width, float Height) Block(IReadOnlyList<IReadOnlyList<TextRun>> lines, bool wrap, float width, float size, float lineSpacing)
    {
        ArgumentNullException.ThrowIfNull(lines);
        IReadOnlyList<IReadOnlyList<TextRun>> laid = wrap && width > 0 ? TextWrap.Wrap(lines, run => TextMetrics.Width(run.Text, size), width) : lines;
        if (laid.Count == 0) return (0, 0);
        float widest = 0;
        foreach (var line in laid)
        {
            float w = 0;
            foreach (var run in line) w += TextMetrics.Width(run.Text, size);
            widest = Math.Max(widest, w);
        }
        return (widest, size + (laid.Count - 1) * size * (1 + lineSpacing));
    }
}
