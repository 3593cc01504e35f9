namespace Threadline.Platform.Ads;

/// <summary>The content of one advert: a product, a line of copy and the colours it is drawn in.</summary>
public sealed record AdCreative(string Headline, string Body, Color Background, Color Accent)
{
    // The stand-in network's small stock of adverts.
    internal static readonly AdCreative[] Stock =
    [
        new("Skyline Soda", "The fizz that reaches the rooftops.", new Color(0.10f, 0.42f, 0.78f), new Color(1f, 0.85f, 0.20f)),
        new("Grip+ Gloves", "Climb anything. Let go of nothing.", new Color(0.62f, 0.14f, 0.16f), new Color(0.98f, 0.96f, 0.90f)),
        new("Night Bus 9", "All night, every block, every stop.", new Color(0.13f, 0.12f, 0.22f), new Color(0.55f, 0.90f, 0.55f)),
        new("Corner Noodles", "Hot bowls in four minutes flat.", new Color(0.85f, 0.45f, 0.10f), new Color(0.12f, 0.10f, 0.08f)),
    ];
}
