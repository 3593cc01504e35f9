namespace Threadline.Platform;

/// <summary>A surface look: a main colour, an optional main texture and further colours by property name ("_EmissionColor").</summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private Color color;
    private Texture? mainTexture;
    private FacadePattern? facade;
    private Color emission = Color.Black;

    public Material(Color color, Texture? mainTexture = null, string name = "Material")
    {
        Color = color;
        MainTexture = mainTexture;
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>The main colour ("_Color"), multiplied with the texture.</summary>
    public Color Color { get => color; set { color = value; Version++; } }

    /// <summary>The main texture ("_MainTex"), or none for a plain colour.</summary>
    public Texture? MainTexture { get => mainTexture; set { mainTexture = value; Version++; } }

    /// <summary>
    /// Windows in rows and columns that a host may draw from the pattern itself, sharp at any distance, in
    /// place of <see cref="MainTexture"/> (which holds the same pattern as a picture); null for none.
    /// </summary>
    public FacadePattern? Facade { get => facade; set { facade = value; Version++; } }

    /// <summary>Grows on every change of colour, texture or pattern, so a host can tell a changed look cheaply.</summary>
    public int Version { get; private set; }

    /// <summary>Sets a colour by property name; "_Color" sets the main colour.</summary>
    public void SetColor(string property, Color value)
    {
        if (property == "_Color") { Color = value; return; }
        colors[property] = value;
        if (property == "_EmissionColor") emission = value;
        Version++;
    }

    /// <summary>A colour by property name; black when never set.</summary>
    public Color GetColor(string property) =>
        property == "_Color" ? Color : colors.TryGetValue(property, out var c) ? c : Color.Black;

    public bool HasColor(string property) => property == "_Color" || colors.ContainsKey(property);

    /// <summary>The emission colour added to the lit colour ("_EmissionColor").</summary>
    public Color Emission => emission;

    /// <summary>A copy that shares the texture.</summary>
    public Material Clone()
    {
        var m = new Material(Color, MainTexture, Name) { Facade = Facade };
        foreach (var kv in colors) m.SetColor(kv.Key, kv.Value);
        return m;
    }
}
