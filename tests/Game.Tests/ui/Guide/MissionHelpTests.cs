/*
 * Checks the help line for each mission and that the keys in it come from the bindings passed in,
 * so no host or scene is needed.
 */
using Threadline;

namespace Threadline.Tests.Ui.Guide;

public sealed class MissionHelpTests
{
    [Theory]
    [InlineData(BuildingCtrl.Mission, "Break a marked building: nine skill hits (Power: 2)")]
    [InlineData(EnemyCtrl.Mission, "Knock out a brawler up close: three hits (Power: 2) or prop swings")]
    [InlineData(TankVehicle.Mission, "Wreck the tank: two swings of a palm (E) or six skill hits")]
    [InlineData("", "")]
    public void Each_missions_line_names_the_key_that_does_it(string mission, string line)
    {
        // Fresh bindings hold the default keys, which is where the 2 and the E in the expected
        // lines come from. An empty mission gives an empty line.
        var bindings = new InputBindings();
        var text = MissionHelp.For(mission, bindings);
        Assert.Equal(line, text);
    }

    [Fact]
    public void The_lines_follow_a_rebound_key()
    {
        var bindings = new InputBindings();
        Assert.Equal(RebindResult.Done, bindings.RebindKey(InputAction.Skill2, Key.G));
        // Only the start of the bracket is matched, so rewording the hit counts does not break
        // this test.
        Assert.Contains("(Power: G", MissionHelp.For(EnemyCtrl.Mission, bindings), StringComparison.Ordinal);
        Assert.Contains("(Power: G", MissionHelp.For(BuildingCtrl.Mission, bindings), StringComparison.Ordinal);
    }
}
