using Threadline.Platform;

namespace Threadline;

/// <summary>The one call that puts the hero, his camera, the in-game display and the game's panels in the city.</summary>
public static class HeroSetup
{
    public static PlayerCtrl Place(CityPlan city, Camera cam, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(options);
        var display = MainUIBuilder.Build();
        GamePanelsBuilder.BuildAll();
        var spawn = city.PlayerSpawn;
        var hero = HeroBuilder.Build(spawn.Position, spawn.Yaw, display);
        MainUIBuilder.Bind(display, hero);
        var follow = HeroBuilder.FollowCamera(cam, hero, display);
        // The camera takes the style the player chose (the component's own default is the classic one).
        cam.Entity.AddComponent<CameraSettingsLink>();
        // In play, the mouse turns the camera with no button held.
        display.Entity.AddComponent<MouseLookGate>().display = display;
        HeroFeedback.Attach(display.Transform, display.aimMark!, hero, follow);
        // The way to the goal: the mission's marker and the prop prompt.
        MissionMarker.Build();
        PickPrompt.Attach(display);
        return hero;
    }
}
