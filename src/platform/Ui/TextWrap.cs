namespace Threadline.Platform;

/// <summary>
/// Breaks a label's lines at spaces so that each fits a width, keeping the runs' colours. The window host
/// supplies the measure (it knows the font); a single word wider than the width stays whole on its line.
/// </summary>
public static class TextWrap
{
    /// <summary>The lines broken to fit <paramref name="maxWidth"/>; <paramref name="measure"/> gives a run text's width in the same units.</summary>
    public static List<List<TextRun>> Wrap(IReadOnlyList<IReadOnlyList<TextRun>> lines, Func<TextRun, float> measure, float maxWidth)
    {
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(measure);
        var result = new List<List<TextRun>>();
        foreach (var line in lines)
        {
            // Words: stretches that end after a space, possibly spanning runs ("Day <color=yellow>1</color>").
            var words = new List<List<TextRun>>();
            var word = new List<TextRun>();
            foreach (var run in line)
            {
                int start = 0;
                for (int i = 0; i < run.Text.Length; i++)
                {
                    if (run.Text[i] != ' ' || (i + 1 < run.Text.Length && run.Text[i + 1] == ' ')) continue;
                    word.Add(run with { Text = run.Text[start..(i + 1)] });
                    words.Add(word);
                    word = new List<TextRun>();
                    start = i + 1;
                }
                if (start < run.Text.Length) word.Add(run with { Text = run.Text[start..] });
            }
            if (word.Count > 0) words.Add(word);

            var current = new List<TextRun>();
            float width = 0;
            foreach (var w in words)
            {
                float full = 0, fit = 0;
                for (int k = 0; k < w.Count; k++)
                {
                    float m = measure(w[k]);
                    full += m;
                    fit += k == w.Count - 1 ? measure(w[k] with { Text = w[k].Text.TrimEnd(' ') }) : m;
                }
                if (current.Count > 0 && width + fit > maxWidth)
                {
                    result.Add(TrimEnd(current));
                    current = new List<TextRun>();
                    width = 0;
                }
                current.AddRange(w);
                width += full;
            }
            result.Add(TrimEnd(current));
        }
        return result;
    }

    private static List<TextRun> TrimEnd(List<TextRun> line)
    {
        while (line.Count > 0)
        {
            var last = line[^1];
            var t = last.Text.TrimEnd(' ');
            if (t.Length > 0) { line[^1] = last with { Text = t }; break; }
            line.RemoveAt(line.Count - 1);
        }
        return line;
    }
}
