using Threadline.Platform;

namespace Threadline;

/// <summary>
/// On the game scene's follow camera: puts it in the style and field of view of the player's settings,
/// now and whenever they change.
/// </summary>
public sealed class CameraSettingsLink : Component
{
    private SettingsStore? store;

    protected override void Start()
    {
        store = SettingsStore.Of(World!);
        Apply(store.Current);
        store.Changed += Apply;
    }

    protected override void OnDestroy()
    {
        if (store is not null) store.Changed -= Apply;
    }

    /// <summary>Sets <paramref name="follow"/> to the camera settings of <paramref name="s"/>.</summary>
    public static void Apply(CameraFollow follow, GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(follow);
        ArgumentNullException.ThrowIfNull(s);
        follow.fieldOfView = s.FieldOfView;
        // The classic style keeps its own zoom, shifted by the difference the setting makes to the view.
        follow.fieldOfViewOffset = CameraFollow.VerticalFieldOfView(s.FieldOfView) - CameraFollow.VerticalFieldOfView(CameraFollow.DefaultFieldOfView);
        follow.SetStyle(s.CameraStyle);
    }

    private void Apply(GameSettings s)
    {
        if (IsDestroyed || GetComponent<CameraFollow>() is not { } follow) return;
        Apply(follow, s);
    }
}
