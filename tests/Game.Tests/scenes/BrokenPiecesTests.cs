namespace Threadline.Tests.scenes;

/// <summary>
/// Where a broken building's pieces appear: all on its own footprint, so that nobody standing against its
/// walls (the hero, breaking it, and the camera behind him) finds a piece round him when it falls.
/// </summary>
public sealed class BrokenPiecesTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    // Regression: pieces up to 4.5 m across were centred anywhere on the footprint and reached up to 3 m
    // past the walls; the hero breaking a building was caught in one and the camera filled with rubble.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(11)]
    public void Every_piece_lies_within_its_building_walls_however_it_is_turned(int seed)
    {
        ManagerVars.ResetForTests();
        GameBootstrap.Configure(host.World);
        host.Load(MainScenceBuilder.Name, new SceneOptions(seed));
        var breakable = Entity.Find("Buildings")!.Transform.Children.Select(c => c.Entity).Where(b => b.CompareTag(BuildingCtrl.BreakableTag)).ToList();
        Assert.NotEmpty(breakable);
        foreach (var building in breakable)
        {
            var walls = building.GetComponent<BoxCollider>()!;
            var centre = building.Transform.Position + walls.Center;
            var half = walls.Size / 2f;
            var group = building.Transform.Find(BuildingCtrl.BrokenGroupName)!;
            Assert.NotEmpty(group.Children);
            foreach (var piece in group.Children)
            {
                var size = piece.Entity.GetComponent<BoxCollider>()!.Size;
                foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
                {
                    var corner = piece.Position + piece.Rotation.Rotate(new Vector3(sx * size.X / 2f, 0, sz * size.Z / 2f));
                    Assert.True(MathF.Abs(corner.X - centre.X) <= half.X + 1e-3f && MathF.Abs(corner.Z - centre.Z) <= half.Z + 1e-3f,
                        $"{building.Name} {piece.Entity.Name}: corner {corner} outside the walls round {centre} ± {half}");
                }
            }
        }
    }
}
