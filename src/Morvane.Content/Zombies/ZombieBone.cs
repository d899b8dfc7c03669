namespace Morvane.Content.Zombies;

/// <summary>
/// The nodes of a zombie rig. Each is its own object under the zombie's root, named as the value
/// ("Head", "ForearmL"), so clips can drive it and hit zones can sit on it.
/// </summary>
public enum ZombieBone
{
    /// <summary>Everything visible; carries the kind's size and takes the whole-body falls.</summary>
    Body,
    Hips,
    Spine,

    /// <summary>A node of its own so a swollen belly can breathe without scaling the chest.</summary>
    Belly,
    Chest,
    Head,
    Jaw,
    UpperArmL,
    ForearmL,
    HandL,
    UpperArmR,
    ForearmR,
    HandR,
    ThighL,
    ShinL,
    FootL,
    ThighR,
    ShinR,
    FootR,
}

/// <summary>Where each bone hangs and the path a clip uses to reach it from the zombie's root.</summary>
public static class ZombieBones
{
    public const int Count = (int)ZombieBone.FootR + 1;

    private static readonly ZombieBone?[] Parents =
    [
        null,
        ZombieBone.Body,
        ZombieBone.Hips,
        ZombieBone.Spine,
        ZombieBone.Spine,
        ZombieBone.Chest,
        ZombieBone.Head,
        ZombieBone.Chest,
        ZombieBone.UpperArmL,
        ZombieBone.ForearmL,
        ZombieBone.Chest,
        ZombieBone.UpperArmR,
        ZombieBone.ForearmR,
        ZombieBone.Hips,
        ZombieBone.ThighL,
        ZombieBone.ShinL,
        ZombieBone.Hips,
        ZombieBone.ThighR,
        ZombieBone.ShinR,
    ];

    private static readonly string[] PathTable = BuildPaths();

    public static ZombieBone? ParentOf(ZombieBone bone) => Parents[(int)bone];

    /// <summary>"Body/Hips/Spine/Chest/Head" and so on.</summary>
    public static string PathOf(ZombieBone bone) => PathTable[(int)bone];

    public static string NameOf(ZombieBone bone) => bone.ToString();

    private static string[] BuildPaths()
    {
        var paths = new string[Count];
        for (var i = 0; i < Count; i++)
        {
            var parent = Parents[i];
            var name = ((ZombieBone)i).ToString();
            paths[i] = parent == null ? name : paths[(int)parent.Value] + "/" + name;
        }
        return paths;
    }
}
