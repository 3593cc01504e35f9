namespace Threadline.Platform;

/// <summary>
/// Maps the humanoid bones to the names of the rig's bone entities. The default avatar expects each bone
/// entity to be named after its <see cref="HumanBodyBones"/> member ("Hips", "LeftHand"...).
/// </summary>
public sealed class Avatar
{
    private readonly Dictionary<HumanBodyBones, string> names = new();

    /// <summary>An avatar whose bone names are the enumeration's member names.</summary>
    public static Avatar Humanoid { get; } = CreateDefault();

    private static Avatar CreateDefault()
    {
        var a = new Avatar();
        foreach (var b in Enum.GetValues<HumanBodyBones>()) a.names[b] = b.ToString();
        return a;
    }

    /// <summary>Maps a humanoid bone to a bone entity name.</summary>
    public Avatar Map(HumanBodyBones bone, string boneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(boneName);
        names[bone] = boneName;
        return this;
    }

    /// <summary>The bone entity name of a humanoid bone, or null when unmapped.</summary>
    public string? NameOf(HumanBodyBones bone) => names.TryGetValue(bone, out var n) ? n : null;
}
