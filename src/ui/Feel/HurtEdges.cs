using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The red edge of the screen that shows where a hit on the hero came from: a hit from in front of the view
/// lights the top edge, from behind the bottom, from the left or right that side (a hit from an angle
/// lights two edges in proportion). Each edge holds its glow a moment and fades over <see cref="FadeTime"/>.
/// It listens to <see cref="HeroHits"/>, to which the thugs' blows and the tank's shells report.
/// </summary>
public sealed class HurtEdges : Component
{
    /// <summary>Seconds an edge takes to fade from full.</summary>
    public const float FadeTime = 1.2f;

    /// <summary>How strong the red is at full, 0 to 1.</summary>
    public const float Strength = 0.8f;

    /// <summary>The width of an edge's glow, reference pixels.</summary>
    public const float Width = 110f;

    /// <summary>The edges, in the order of <see cref="Glow"/>.</summary>
    public enum Edge { Top, Right, Bottom, Left }

    private readonly float[] glow = new float[4];
    private readonly Image?[] images = new Image?[4];
    private HeroHits? hits;

    /// <summary>How strongly each edge glows now, 0 to 1, by <see cref="Edge"/>.</summary>
    public IReadOnlyList<float> Glow => glow;

    /// <summary>The glow of one edge now.</summary>
    public float this[Edge e] => glow[(int)e];

    /// <summary>Builds the four edges on the canvas this component sits on.</summary>
    public void Build()
    {
        images[(int)Edge.Bottom] = Strip("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, Width), EdgeSprites.Bottom);
        images[(int)Edge.Top] = Strip("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, Width), EdgeSprites.Top);
        images[(int)Edge.Left] = Strip("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(Width, 0), EdgeSprites.Left);
        images[(int)Edge.Right] = Strip("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(Width, 0), EdgeSprites.Right);
        Paint();
    }

    // A strip along one edge of the screen, stretched between its anchors.
    private Image Strip(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 sizeDelta, Sprite sprite)
    {
        var e = new Entity("HurtEdge" + name);
        e.Transform.SetParent(Transform, false);
        var rt = e.AddComponent<RectTransform>();
        rt.AnchorMin = aMin;
        rt.AnchorMax = aMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        var img = e.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = new Color(1f, 0.05f, 0.05f, 0f);
        img.RaycastTarget = false;
        e.SetActive(false);
        return img;
    }

    protected override void OnEnable()
    {
        hits = HeroHits.Of(World!);
        hits.Struck += Struck;
    }

    protected override void OnDisable()
    {
        if (hits is not null) hits.Struck -= Struck;
        hits = null;
    }

    /// <summary>A hit on the hero from <paramref name="origin"/>: the edges toward it light up.</summary>
    public void Struck(Vector3 origin)
    {
        var hero = GameManager.Instance.player?.Transform;
        if (hero is null) return;
        var view = Camera.Main?.Transform ?? hero;
        var w = Weights(view.Forward, view.Right, origin - hero.Position);
        for (int i = 0; i < 4; i++) glow[i] = MathF.Max(glow[i], w[(Edge)i]);
        Paint();
    }

    /// <summary>How much each edge lights for a hit along <paramref name="toSource"/>, seen with the view's <paramref name="forward"/> and <paramref name="right"/>.</summary>
    public static EdgeWeights Weights(Vector3 forward, Vector3 right, Vector3 toSource)
    {
        forward.Y = right.Y = toSource.Y = 0;
        if (toSource.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f)
            return new EdgeWeights(1, 1, 1, 1); // from right on top of him: all round
        var d = Vector3.Normalize(toSource);
        float ahead = Vector3.Dot(d, Vector3.Normalize(forward)), side = Vector3.Dot(d, Vector3.Normalize(right));
        return new EdgeWeights(MathF.Max(0, ahead), MathF.Max(0, side), MathF.Max(0, -ahead), MathF.Max(0, -side));
    }

    /// <summary>The light of each edge for one hit, 0 to 1.</summary>
    public readonly record struct EdgeWeights(float Top, float Right, float Bottom, float Left)
    {
        public float this[Edge e] => e switch { Edge.Top => Top, Edge.Right => Right, Edge.Bottom => Bottom, _ => Left };
    }

    protected override void LateUpdate()
    {
        bool any = false;
        float step = Time.UnscaledDeltaTime / FadeTime;
        for (int i = 0; i < 4; i++)
        {
            if (glow[i] <= 0f) continue;
            glow[i] = MathF.Max(0f, glow[i] - step);
            any = true;
        }
        if (any) Paint();
    }

    private void Paint()
    {
        for (int i = 0; i < 4; i++)
        {
            var img = images[i];
            if (img is null || img.IsDestroyed) continue;
            img.Color = new Color(1f, 0.05f, 0.05f, Strength * glow[i]);
            img.Entity.SetActive(glow[i] > 0f);
        }
    }
}
