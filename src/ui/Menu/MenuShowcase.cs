using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The menu's 3-D showcase: the root "CameraTrans" whose child i is the rig of skin i, each with the camera
/// "CameraBody" that the panels move to frame the figure, and the camera places the panels use.
/// </summary>
public static class MenuShowcase
{
    public const string RootName = "CameraTrans";
    public const string CameraBodyName = "CameraBody";

    /// <summary>Rig 0 as the main menu starts and when the sign-in closes with the gift skin owned.</summary>
    public static readonly Vector3 MenuCamera = new(-1.39f, 1.81f, 5.503282f);

    /// <summary>Rig 1 when the sign-in opens, and when the role panel is left with its back button.</summary>
    public static readonly Vector3 SignCamera = new(-1.18f, 0.95f, 5.503282f);

    /// <summary>Rig 1 while the gift panel offers it.</summary>
    public static readonly Vector3 GiftCamera = new(0f, 0.702f, 5.503282f);

    /// <summary>Rig 0 when the gift panel closes.</summary>
    public static readonly Vector3 GiftClosedCamera = new(-1.18f, 1.6f, 5.503282f);

    /// <summary>Every rig while a role is chosen on the role panel.</summary>
    public static readonly Vector3 RoleCamera = new(-0.71f, 1.6f, 5.503282f);

    /// <summary>The showcase root while it is shown; none once it is hidden.</summary>
    public static Entity? FindRoot() => Engine.World?.Find(RootName);

    /// <summary>Puts rig <paramref name="rig"/>'s "CameraBody" at a local position; nothing when the showcase or the rig is missing.</summary>
    public static void SetCamera(int rig, Vector3 local) => SetCamera(FindRoot(), rig, local);

    /// <summary>Puts rig <paramref name="rig"/> of <paramref name="root"/>'s "CameraBody" at a local position.</summary>
    public static void SetCamera(Entity? root, int rig, Vector3 local)
    {
        if (root is null || rig < 0 || rig >= root.Transform.ChildCount) return;
        var body = root.Transform.GetChild(rig).Find(CameraBodyName);
        if (body is not null) body.LocalPosition = local;
    }

    /// <summary>Hides every rig of <paramref name="root"/> and shows rig <paramref name="rig"/>.</summary>
    public static void ShowOnly(Entity? root, int rig)
    {
        if (root is null) return;
        for (int i = 0; i < root.Transform.ChildCount; i++) root.Transform.GetChild(i).Entity.SetActive(false);
        if (rig >= 0 && rig < root.Transform.ChildCount) root.Transform.GetChild(rig).Entity.SetActive(true);
    }

    /// <summary>The role panel of the menu scene, found through the panel registry; none (with its warning) before it registered.</summary>
    public static ChoseRolePanel? RolePanel() =>
        UIManager.Instance.GetPanel(ScenceType.MANUE, PanelType.CHOSEROLE)?.GetComponent<ChoseRolePanel>();

    /// <summary>Asks for an interstitial advert with the summary "无" (none).</summary>
    public static void Interstitial() => Nimbo_ADS_GOOGLE.Instance.InterstitialAds("无");
}
