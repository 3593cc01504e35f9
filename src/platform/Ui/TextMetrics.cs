namespace Threadline.Platform;

/// <summary>
/// The widths of the interface's text, known without a window: each character's advance as a share of the
/// font size, taken from DejaVu Sans (the face the window host finds first, and a wide one: a label that
/// fits by these widths fits in the narrower faces too), and the same spacing between characters the
/// window draws with. The layout of labels that must fit (<see cref="TextFit"/>) and the layout tests
/// measure with it.
/// </summary>
public static class TextMetrics
{
    /// <summary>The space the window adds between two characters, as a share of the font size.</summary>
    public const float Spacing = 0.01f;

    /// <summary>The advance of an accented Latin letter or a sign not in the table: the widest of them.</summary>
    public const float Other = 1.07f;

    // ' ' (32) to '~' (126).
    private static readonly float[] ascii =
    [
        0.3179f, 0.4009f, 0.46f, 0.8379f, 0.6362f, 0.9502f, 0.7798f, 0.2749f, 0.3901f, 0.3901f,
        0.5f, 0.8379f, 0.3179f, 0.3608f, 0.3179f, 0.3369f, 0.6362f, 0.6362f, 0.6362f, 0.6362f,
        0.6362f, 0.6362f, 0.6362f, 0.6362f, 0.6362f, 0.6362f, 0.3369f, 0.3369f, 0.8379f, 0.8379f,
        0.8379f, 0.5308f, 1.0f, 0.6841f, 0.686f, 0.6982f, 0.77f, 0.6318f, 0.5752f, 0.7749f,
        0.752f, 0.2949f, 0.2949f, 0.6558f, 0.5571f, 0.8628f, 0.748f, 0.7871f, 0.603f, 0.7871f,
        0.6948f, 0.6348f, 0.6108f, 0.7319f, 0.6841f, 0.9888f, 0.6851f, 0.6108f, 0.6851f, 0.3901f,
        0.3369f, 0.3901f, 0.8379f, 0.5f, 0.5f, 0.6128f, 0.6348f, 0.5498f, 0.6348f, 0.6152f,
        0.3521f, 0.6348f, 0.6338f, 0.2778f, 0.2778f, 0.5791f, 0.2778f, 0.9741f, 0.6338f, 0.6118f,
        0.6348f, 0.6348f, 0.4111f, 0.521f, 0.3921f, 0.6338f, 0.5918f, 0.8179f, 0.5918f, 0.5918f,
        0.5249f, 0.6362f, 0.3369f, 0.6362f, 0.8379f,
    ];

    /// <summary>The advance of one character as a share of the font size.</summary>
    public static float Advance(char c) => c switch
    {
        >= ' ' and <= '~' => ascii[c - ' '],
        '×' or '−' => 0.8379f,
        '·' => 0.3179f,
        '…' or '—' => 1f,
        '–' or '°' => 0.5f,
        '€' or '£' => 0.6362f,
        >= 'À' and <= 'ž' => 0.78f,
        _ => Other,
    };

    /// <summary>The width of <paramref name="text"/> drawn at <paramref name="size"/>, in the same units.</summary>
    public static float Width(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) return 0;
        float w = 0;
        foreach (char c in text) w += Advance(c);
        return (w + Spacing * (text.Length - 1)) * size;
    }
}
