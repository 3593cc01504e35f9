namespace Threadline.Platform;

/// <summary>A surface look: a main colour, an optional main texture and further colours by property name ("_EmissionColor").</summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(Color color, Texture? mainTexture = null, string name = "Material")
    {
        Color = color;
        MainTexture = mainTexture;
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>The main colour ("_Color"), multiplied with the texture.</summary>
    public Color Color { get; set; }

    /// <summary>The main texture ("_MainTex"), or none for a plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Sets a colour by property name; "_Color" sets the main colour.</summary>
    public void SetColor(string property, Color value)
    {
        if (property == "_Color") Color = value; else colors[property] = value;
    }

    /// <summary>A colour by property name; black when never set.</summary>
    public Color GetColor(string property) =>
        property == "_Color" ? Color : colors.TryGetValue(property, out var c) ? c : Color.Black;

    public bool HasColor(string property) => property == "_Color" || colors.ContainsKey(property);

    /// <summary>The emission colour added to the lit colour ("_EmissionColor").</summary>
    public Color Emission => colors.TryGetValue("_EmissionColor", out var c) ? c : Color.Black;

    /// <summary>A copy that shares the texture.</summary>
    public Material Clone()
    {
        var m = new Material(Color, MainTexture, Name);
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        return m;
    }
}
