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

    /// <summary>The drag handler: pointer movement since the last event, in pixels.</summary>
    public void OnDrag(Vector2 delta) => cameraFollow?.CameraRotate(delta * 0.1f);
}
