using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The broken pieces of a building (its child "DesGroup"). Each time the group is shown the pieces are put
/// back where they lay when the group was made and thrown apart, the building's mesh and
/// <see cref="BuildingCtrl"/> go off; the pieces vanish 5 s later and the building stands again at 75 s.
/// </summary>
public sealed class BuildingBroken : Component
{
    /// <summary>Seconds the pieces stay in sight.</summary>
    public const float PiecesTime = 5f;

    /// <summary>Seconds from the fall until the building stands again.</summary>
    public const float RebuildTime = 75f;

    /// <summary>How fast the pieces fly apart, m/s.</summary>
    public float burstSpeed = 4f;

    public List<Vector3> brokenListPos = new();

    // Pieces may be simulated: their turn is put back too, with the place.
    private readonly List<Quaternion> brokenListRot = new();
    private bool recorded;

    protected override void Awake() => Record();

    /// <summary>Notes each piece's place; done once, the first time the group wakes.</summary>
    public void Record()
    {
        if (recorded) return;
        recorded = true;
        brokenListPos.Clear();
        brokenListRot.Clear();
        foreach (var c in Transform.Children)
        {
            brokenListPos.Add(c.Position);
            brokenListRot.Add(c.Rotation);
        }
    }

    protected override void OnEnable()
    {
        Invoke(nameof(DestoryBroken), PiecesTime);
        Invoke(nameof(InitBuilding), RebuildTime);
        var building = Transform.Parent;
        if (building is not null)
        {
            var mesh = building.Entity.GetComponent<MeshRenderer>();
            if (mesh is not null) mesh.Enabled = false;
            var ctrl = building.Entity.GetComponent<BuildingCtrl>();
            if (ctrl is not null) ctrl.Enabled = false;
        }
        HideBuildingParts();
        PlacePieces();
    }

    // The building's other parts (its roof, its climbable face) go with its mesh, at every fall: the rebuild
    // shows them again each time, so hiding them only the first time would leave a roof over the heap.
    private void HideBuildingParts()
    {
        var building = Transform.Parent;
        if (building is null) return;
        foreach (var c in building.Children)
            if (!ReferenceEquals(c, Transform)) c.Entity.SetActive(false);
    }

    private void PlacePieces()
    {
        var kids = Transform.Children;
        var centre = Transform.Parent?.Position ?? Transform.Position;
        int n = Math.Min(kids.Count, brokenListPos.Count);
        for (int i = 0; i < n; i++)
        {
            var t = kids[i];
            var body = t.Entity.GetComponent<Rigidbody>();
            if (body is null)
            {
                t.Position = brokenListPos[i];
                t.Rotation = brokenListRot[i];
                continue;
            }
            body.Position = brokenListPos[i];
            body.Rotation = brokenListRot[i];
            body.AngularVelocity = Vector3.Zero;
            // Thrown out from the middle of the building and up a little, so the heap settles as it falls.
            var away = brokenListPos[i] - centre;
            away.Y = 0;
            away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
            body.Velocity = away * burstSpeed + new Vector3(0, burstSpeed * 0.75f, 0);
        }
    }

    /// <summary>Hides the pieces.</summary>
    public void DestoryBroken() => Entity.SetActive(false);

    /// <summary>Stands the building again: its parts, mesh and <see cref="BuildingCtrl"/> back, in its place.</summary>
    public void InitBuilding()
    {
        var building = Transform.Parent;
        if (building is null) return;
        foreach (var c in building.Children)
            if (!ReferenceEquals(c, Transform)) c.Entity.SetActive(true);
        var mesh = building.Entity.GetComponent<MeshRenderer>();
        if (mesh is not null) mesh.Enabled = true;
        var ctrl = building.Entity.GetComponent<BuildingCtrl>();
        if (ctrl is null) return;
        ctrl.Enabled = true;
        ctrl.InitPos();
    }
}
