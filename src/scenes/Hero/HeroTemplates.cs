using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>The hero's templates: the web end ("PreFabs/LineZhuSi_0") and the collider piece laid along the web.</summary>
public sealed class HeroTemplates : ITemplateSource
{
    /// <summary>The resource path of the collider piece.</summary>
    public const string WirePiecePath = "PreFabs/WireCollider";

    public void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(PlayerCtrl.WebEndPath, () =>
        {
            var t = Entity.CreateTemplate("LineZhuSi_0");
            t.Layer = Physics.IgnoreRaycastLayer;
            var ball = Entity.CreateTemplate("Tip");
            ball.Transform.SetParent(t.Transform, false);
            ball.Transform.LocalScale = new Vector3(0.25f);
            MeshRenderer.Add(ball, Mesh.Sphere, new Color(0.95f, 0.95f, 1f));
            return t;
        });
        templates.Register(WirePiecePath, () =>
        {
            // A thin trigger along one segment of the web, on the ignore-ray-cast layer so that no
            // aim, ground or wall probe ever meets it.
            var t = Entity.CreateTemplate("WirePiece");
            t.Layer = Physics.IgnoreRaycastLayer;
            var box = t.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.12f, 0.12f, 0.6f);
            box.IsTrigger = true;
            return t;
        });
    }
}
