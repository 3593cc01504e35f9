/*
 * Checks how game code finds interface panels through GamePanels, which looks up the UIManager of
 * a given world and asks it for a panel by scene and kind. Each test builds a headless host, adds
 * a UIManager and registers entities with it. Lookups before registration and after the manager's
 * destruction must give null or an empty mission instead of throwing.
 */
namespace Threadline.Tests.core;

public sealed class GamePanelsTests
{
    [Fact]
    public void The_game_reaches_the_panels_the_interface_registered_and_none_once_the_registry_is_gone()
    {
        using var host = new HeadlessHost();
        // With no UIManager in the world the lookup returns null and leaves the NoPanels message
        // in the world's log.
        Assert.Null(GamePanels.Get(host.World, ScenceType.GAME, PanelType.GAMEOVER));
        Assert.True(host.World.Log.Contains(GamePanels.NoPanels));

        var ui = new Entity("UIManager").AddComponent<UIManager>();
        var over = new Entity("GameOver");
        ui.AddPanel(ScenceType.GAME, PanelType.GAMEOVER, over);
        Assert.Same(ui, GamePanels.Of(host.World));
        Assert.Same(over, GamePanels.Get(host.World, ScenceType.GAME, PanelType.GAMEOVER));

        // The registry of a scene that was left is not asked again, though the world still holds it.
        ui.Entity.Destroy();
        host.Step();
        Assert.Null(GamePanels.Of(host.World));
        Assert.Null(GamePanels.Get(host.World, ScenceType.GAME, PanelType.GAMEOVER));
    }

    [Fact]
    public void The_current_mission_is_read_from_the_game_scene_display_and_is_empty_without_one()
    {
        using var host = new HeadlessHost();
        Assert.Equal("", GamePanels.CurrentMission(host.World));
        // A null world is accepted too and reads as no mission.
        Assert.Equal("", GamePanels.CurrentMission(null));
        var ui = new Entity("UIManager").AddComponent<UIManager>();
        var main = new Entity("Main");
        main.AddComponent<FixedMission>();
        ui.AddPanel(ScenceType.GAME, PanelType.MAIN, main);
        Assert.Equal("Destroy Enemy Veh", GamePanels.CurrentMission(host.World));
    }

    /// <summary>
    /// Sits on the entity registered as the MAIN panel of the GAME scene, so the mission is found
    /// through the panel's IMissionDisplay component.
    /// </summary>
    private sealed class FixedMission : Component, IMissionDisplay
    {
        public string CurrentMission => "Destroy Enemy Veh";
    }
}
