using Threadline.Platform;

namespace Threadline;

/// <summary>The one call that puts the hero, his camera and his screen controls in the city.</summary>
public static class HeroSetup
{
    public static PlayerCtrl Place(CityPlan city, Camera cam, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(options);
        var hud = HeroHud.Build();
        var spawn = city.PlayerSpawn;
        var hero = HeroBuilder.Build(spawn.Position, spawn.Yaw, hud);
        hud.Bind(hero);
        HeroBuilder.FollowCamera(cam, hero, hud);
        return hero;
    }
}
