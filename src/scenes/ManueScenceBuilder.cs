using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The menu scene "ManueScence": the showcase root "CameraTrans" with one rig per skin of the game data
/// (rig i shows skin i; only rig 0 is shown at first), each with its figure on a plinth and its camera
/// "CameraBody", which the menu panels move to frame the figure; lit, panels in front.
/// </summary>
public sealed class ManueScenceBuilder : ISceneBuilder
{
    public const string Name = SceneNames.Menu;

    /// <summary>Where the main menu puts rig 0's "CameraBody" (the rig's local frame).</summary>
    public static readonly Vector3 MenuCameraLocal = new(-1.39f, 1.81f, 5.503282f);

    /// <summary>Rigs stand this far apart along X so that no two ever share a view.</summary>
    public const float RigSpacing = 40f;

    public string SceneName => Name;

    public void Build(World world, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        var data = ManagerVars.GetManagerVars();
        var root = new Entity("CameraTrans");
        var skins = data.playerInfo.skinInfos;
        for (int i = 0; i < skins.Length; i++)
        {
            var rig = ShowcaseRig.Build($"Rig_{i}", skins[i], root.Transform);
            rig.Transform.LocalPosition = new Vector3(i * RigSpacing, 0, 0);
            rig.SetActive(i == 0);
        }
        var sun = SceneKit.Sun(new Vector3(35, 150, 0));
        sun.Color = new Color(1f, 0.95f, 0.9f);
        sun.Ambient = new Color(0.38f, 0.36f, 0.45f);
        SceneManagers.Build(withDebris: false);
        MenuLayout.Build(root);
    }
}
