using System.Numerics;

namespace Threadline.Platform;

/// <summary>A perspective camera looking along its entity's forward. The main camera is the first active one tagged "MainCamera".</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>The sky colour the view is cleared to.</summary>
    public Color Background { get; set; } = new(0.53f, 0.72f, 0.9f);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect
    {
        get
        {
            var s = World?.Screen;
            return s is null || s.Height <= 0 ? 16f / 9f : (float)s.Width / s.Height;
        }
    }

    /// <summary>The first active, enabled camera tagged "MainCamera" (else any active camera), or null.</summary>
    /// <remarks>Read every frame by the renderer, the follow camera and the web's aim, so it walks only the
    /// world's enabled cameras, kept in enable order, never the scene graph.</remarks>
    public static Camera? Main
    {
        get
        {
            var w = Engine.World;
            if (w is null) return null;
            Camera? any = null;
            var cams = EnabledSet<Camera>.Of(w).Items;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (c.IsDestroyed) continue; // destroyed this frame, torn down at the next frame's start
                if (c.Entity.Tag == "MainCamera") return c;
                any ??= c;
            }
            return any;
        }
    }

    protected override void OnEnable() => EnabledSet<Camera>.Of(World!).Add(this);

    protected override void OnDisable() => EnabledSet<Camera>.Of(World!).Remove(this);

    /// <summary>The ray from the camera through a screen point in pixels (origin top left), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var s = World?.Screen ?? new ScreenInfo();
        float nx = s.Width > 0 ? screenPoint.X / s.Width * 2f - 1f : 0f;
        float ny = s.Height > 0 ? 1f - screenPoint.Y / s.Height * 2f : 0f;
        float tan = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        var local = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var through = Transform.TransformDirection(local); // reaches depth 1 along the view
        return new Ray(Transform.Position + through * NearClip, Vector3.Normalize(through));
    }

    /// <summary>The screen point (pixels, origin top left) and depth of a world point; depth is negative behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = World?.Screen ?? new ScreenInfo();
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        float tan = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        float nx = local.X / (local.Z * tan * Aspect);
        float ny = local.Y / (local.Z * tan);
        return new Vector3((nx + 1f) / 2f * s.Width, (1f - ny) / 2f * s.Height, local.Z);
    }
}
