using Threadline.Platform;

namespace Threadline;

/// <summary>The colours of a stick figure: trunk, arms, legs, hands and feet, and the head (which carries the skin texture).</summary>
public sealed record StickmanLook(Color Trunk, Color Arms, Color Legs, Color Ends, Color Head)
{
    /// <summary>The hero: red trunk and arms, blue legs.</summary>
    public static StickmanLook Hero { get; } = new(new Color(0.80f, 0.12f, 0.14f), new Color(0.80f, 0.12f, 0.14f), new Color(0.13f, 0.22f, 0.62f), new Color(0.10f, 0.10f, 0.12f), Color.White);

    /// <summary>Street thugs: dark grey jacket, black trousers, green trim.</summary>
    public static StickmanLook StreetEnemy { get; } = new(new Color(0.25f, 0.27f, 0.28f), new Color(0.25f, 0.27f, 0.28f), new Color(0.08f, 0.08f, 0.09f), new Color(0.20f, 0.55f, 0.22f), new Color(0.85f, 0.70f, 0.55f));

    /// <summary>Brawlers: orange vest, brown trousers.</summary>
    public static StickmanLook Brawler { get; } = new(new Color(0.92f, 0.52f, 0.12f), new Color(0.78f, 0.60f, 0.45f), new Color(0.38f, 0.25f, 0.16f), new Color(0.15f, 0.12f, 0.10f), new Color(0.78f, 0.60f, 0.45f));
}
