using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>On a screen area that receives drags: turns the follow camera by the pointer's movement × 0.1.</summary>
public sealed class CameraRotate : Component
{
    public CameraFollow? cameraFollow;

    private DragArea? area;

    protected override void OnEnable()
    {
        area = GetComponent<DragArea>();
        area?.Dragged.AddListener(OnDrag);
    }

    protected override void OnDisable() => area?.Dragged.RemoveListener(OnDrag);

    /// <summary>The drag handler: pointer movement since the last event, in pixels, scaled by the player's mouse sensitivity (and up-down flipped with invert Y).</summary>
    public void OnDrag(Vector2 delta)
    {
        if (World?.Get<SettingsStore>() is { } store)
        {
            var s = store.Current;
            delta = new Vector2(delta.X, s.InvertY ? -delta.Y : delta.Y) * s.MouseSensitivity;
        }
        cameraFollow?.CameraRotate(delta * 0.1f);
    }
}
