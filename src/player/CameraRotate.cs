using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// On a screen area that receives drags: turns the follow camera by the pointer's movement, × 0.1 in the
/// classic style and pixel for pixel in the shoulder style. In the shoulder style the wheel over the game
/// zooms, and while the host holds the pointer captured for mouse look (<see cref="InputState.PointerLocked"/>)
/// its motion turns and tilts the camera with no button held.
/// </summary>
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

    /// <summary>The drag handler: pointer movement since the last event, in pixels (y up), scaled by the player's mouse sensitivity (and up-down flipped with invert Y).</summary>
    public void OnDrag(Vector2 delta)
    {
        if (World?.Get<SettingsStore>() is { } store)
        {
            var s = store.Current;
            delta = new Vector2(delta.X, s.InvertY ? -delta.Y : delta.Y) * s.MouseSensitivity;
        }
        if (cameraFollow is null) return;
        if (cameraFollow.style == CameraStyle.Shoulder) cameraFollow.MouseLook(delta);
        else cameraFollow.CameraRotate(delta * 0.1f);
    }

    protected override void Update()
    {
        if (cameraFollow is null || World is null) return;
        var input = World.Input;
        // Mouse look: the captured pointer's motion, unless a held button is already dragging (the UI sends that).
        if (input.PointerLocked && input.PointerDelta != Vector2.Zero && !input.GetPointer(0) && !input.GetPointer(1))
            OnDrag(new Vector2(input.PointerDelta.X, -input.PointerDelta.Y));
        if (cameraFollow.style == CameraStyle.Shoulder && input.Wheel != 0 && Time.TimeScale > 0)
            cameraFollow.Zoom(input.Wheel);
    }
}
