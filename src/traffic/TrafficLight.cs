using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A traffic light at a crossing: red, then green, then yellow, then red again, each for its own
/// duration. It colours its lamp and announces every change through <see cref="onLightChange"/>
/// (true on turning green, false on turning yellow or red). The road points it governs follow it
/// through <see cref="ChangeRoadPoint"/>: passable on green, closed on yellow and red.
/// </summary>
public sealed class TrafficLight : Component
{
    private static readonly Color RedLamp = new(1f, 0f, 0f, 1f);
    private static readonly Color GreenLamp = new(0f, 1f, 0f, 1f);
    private static readonly Color YellowLamp = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The renderer of the lamp (the housing is drawn by its own renderer).</summary>
    public MeshRenderer? LightRender;

    /// <summary>Seconds of red.</summary>
    public float redLightTime = 15f;

    /// <summary>Seconds of green.</summary>
    public float greenLightTime = 15f;

    /// <summary>Seconds of yellow.</summary>
    public float yellowLightTime = 2f;

    /// <summary>The colour shown; its value when the light starts is the starting colour.</summary>
    public LightType lightType = LightType.red;

    /// <summary>Called at every change: true on turning green, false on turning yellow or red.</summary>
    public Action<bool>? onLightChange;

    private Material? LightMat;

    private float nowTime;

    // The stop-line points of the approach this light governs.
    private readonly List<RoadPoint> roadPoints = new();
    private bool governing;

    /// <summary>Seconds spent in the current colour.</summary>
    public float NowTime => nowTime;

    /// <summary>The lamp material being coloured, if any.</summary>
    public Material? LampMaterial => LightMat;

    /// <summary>The road points this light governs.</summary>
    public IReadOnlyList<RoadPoint> RoadPoints => roadPoints;

    protected override void Start()
    {
        // The renderer's material is already its own instance, so colouring it leaves other lamps alone.
        if (LightRender) LightMat = LightRender!.Material;
        SetMaterial();
    }

    protected override void Update() => CheckLightTime();

    /// <summary>Advances the cycle by the frame time; a colour whose time is up changes once, and the next starts at 0.</summary>
    public void CheckLightTime()
    {
        nowTime += Time.DeltaTime;
        if (lightType == LightType.red && nowTime >= redLightTime) Change(LightType.green);
        if (lightType == LightType.green && nowTime >= greenLightTime) Change(LightType.yellow);
        if (lightType == LightType.yellow && nowTime >= yellowLightTime) Change(LightType.red);
    }

    private void Change(LightType next)
    {
        lightType = next;
        onLightChange?.Invoke(next == LightType.green);
        nowTime = 0f;
        SetMaterial();
    }

    /// <summary>Colours the lamp for the current colour.</summary>
    public void SetMaterial()
    {
        Log.Info(MaterialLine());
        LightMat?.SetColor("_EmissionColor", LampColor(lightType));
    }

    // The line names the lamp's material as it stands; made again only when the material or its name changes,
    // so the city's lights, which change every few seconds, write it without making garbage.
    private string MaterialLine()
    {
        if (LightMat is null) return "Null";
        if (!ReferenceEquals(lineMat, LightMat) || !ReferenceEquals(lineName, LightMat.Name))
        {
            lineMat = LightMat;
            lineName = LightMat.Name;
            line = $"{lineName} (Material)";
        }
        return line!;
    }

    private Material? lineMat;
    private string? lineName;
    private string? line;

    /// <summary>The lamp colour of a light colour.</summary>
    public static Color LampColor(LightType type) => type switch
    {
        LightType.green => GreenLamp,
        LightType.yellow => YellowLamp,
        _ => RedLamp,
    };

    /// <summary>
    /// Puts a road point under this light: the point refers to the light, takes the passable flag of the
    /// colour shown now and follows every later change.
    /// </summary>
    public void Govern(RoadPoint point)
    {
        ArgumentNullException.ThrowIfNull(point);
        if (!governing)
        {
            onLightChange += ChangeRoadPoint;
            governing = true;
        }
        if (!roadPoints.Contains(point)) roadPoints.Add(point);
        point.trafficLight = this;
        point.canMove = lightType == LightType.green;
    }

    /// <summary>Opens (on green) or closes (on yellow and red) the road points this light governs.</summary>
    public void ChangeRoadPoint(bool isGreen)
    {
        foreach (var p in roadPoints) p.canMove = isGreen;
    }
}
