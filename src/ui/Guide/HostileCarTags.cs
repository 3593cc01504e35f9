using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Tells the hostile cars apart from the city's own traffic: a small red "Hostile car" tag over each one
/// still whole within <see cref="Range"/> of the hero, just above where its health bar shows once it is hurt.
/// The city's own cars look the same and cannot be hurt, so without the tags a newcomer punches the wrong
/// ones. Behind the "Hostile car tags" setting. What it tags (<see cref="Tagged"/>) is the state a headless
/// run can check; the widgets follow it every frame.
/// </summary>
public sealed class HostileCarTags : Component
{
    /// <summary>How far from the hero a hostile car is tagged, metres along the ground.</summary>
    public const float Range = 50f;

    /// <summary>How far above the place of the car's health bar the tag sits, reference pixels.</summary>
    public const float OverBar = 18f;

    /// <summary>The tag's text.</summary>
    public const string Label = "Hostile car";

    /// <summary>The size of a tag, reference pixels.</summary>
    public static readonly Vector2 Size = new(112, 24);

    /// <summary>The tag's colour.</summary>
    public static readonly Color Tint = new(0.82f, 0.12f, 0.1f, 0.9f);

    private readonly List<Entity> tagged = new();
    private readonly List<Vector2> places = new();
    private readonly List<Image> pool = new();
    private Canvas? canvas;

    /// <summary>The cars tagged in the last frame, nearest first.</summary>
    public IReadOnlyList<Entity> Tagged => tagged;

    /// <summary>Where each of <see cref="Tagged"/> was drawn, in the canvas's reference pixels from the lower left.</summary>
    public IReadOnlyList<Vector2> Places => places;

    /// <summary>True while the player's setting has the tags on.</summary>
    public bool On => World is { } w && SettingsStore.Of(w).Current.HostileCarTags;

    protected override void OnEnable() => canvas = GetComponent<Canvas>();

    protected override void LateUpdate()
    {
        tagged.Clear();
        places.Clear();
        var cam = Camera.Main;
        var hero = GameManager.Instance.player;
        if (On && cam is not null && canvas is not null && hero is { IsDestroyed: false })
            Collect(GameManager.Instance.carSimpleEnemy, hero.Transform.Position, cam);
        for (int i = 0; i < pool.Count; i++) pool[i].Entity.SetActive(i < tagged.Count);
    }

    private void Collect(List<Entity> cars, Vector3 hero, Camera cam)
    {
        var screen = World!.Screen;
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        float s = canvas!.ScaleFor(w, h);
        foreach (var car in cars)
        {
            if (car is null || car.IsDestroyed || !car.ActiveInHierarchy || car.GetComponent<CarCtrl>() is not { blood: > 0 }) continue;
            var flat = car.Transform.Position - hero;
            flat.Y = 0;
            if (flat.LengthSquared() > Range * Range) continue;
            var sp = cam.WorldToScreenPoint(OpponentBars.BarPoint(car, hero).Point);
            if (sp.Z <= cam.NearClip) continue;
            var at = new Vector2(sp.X / s, (h - sp.Y) / s + OpponentBars.Size.Y + OverBar);
            if (at.X < -Size.X || at.X > w / s + Size.X || at.Y < -Size.Y || at.Y > h / s + Size.Y) continue;
            int k = 0;
            float d = flat.LengthSquared();
            while (k < tagged.Count && Flat(tagged[k].Transform.Position - hero).LengthSquared() <= d) k++;
            tagged.Insert(k, car);
            places.Insert(k, at);
        }
        for (int i = 0; i < tagged.Count; i++)
        {
            var tag = i < pool.Count ? pool[i] : Make();
            tag.GetComponent<RectTransform>()!.AnchoredPosition = places[i];
        }
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private Image Make()
    {
        var box = Widgets.RoundedBox(Transform, "CarTag", Vector2.Zero, Vector2.Zero, Size, Tint);
        box.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        box.RaycastTarget = false;
        var text = Widgets.Label(box.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, Size, Label, 16f, Color.White);
        text.RaycastTarget = false;
        pool.Add(box);
        return box;
    }
}
