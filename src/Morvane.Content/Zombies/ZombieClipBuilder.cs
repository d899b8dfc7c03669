using System.Numerics;
using Morvane.Engine.Animation;

namespace Morvane.Content.Zombies;

/// <summary>
/// Turns a list of timed poses into a clip: one Euler track per bone that ever leaves its rest pose,
/// position tracks for the hips and the whole body when they move, a scale track for the belly.
/// Bones a clip never moves are left out, which blends the same as keeping them at rest.
/// </summary>
internal static class ZombieClipBuilder
{
    public static AnimationClip Build(string name, ZombieKindTraits kind, float length, bool loop, Interpolation interpolation,
        IReadOnlyList<(float Time, ZombiePose Pose)> keys, float? hitAt = null)
    {
        var clip = new AnimationClip(name, length, loop);
        for (var b = 0; b < ZombieBones.Count; b++)
        {
            var bone = (ZombieBone)b;
            if (keys.All(k => k.Pose[bone] == Vector3.Zero)) continue;
            clip.AddEuler(ZombieBones.PathOf(bone), interpolation, keys.Select(k => (k.Time, k.Pose[bone])).ToArray());
        }
        var hipsRest = new Vector3(0f, kind.Build.HipsHeight, 0f);
        if (keys.Any(k => k.Pose.HipsOffset != Vector3.Zero))
        {
            clip.AddPosition(ZombieBones.PathOf(ZombieBone.Hips), interpolation, keys.Select(k => (k.Time, hipsRest + k.Pose.HipsOffset)).ToArray());
        }
        if (keys.Any(k => k.Pose.BodyOffset != Vector3.Zero))
        {
            clip.AddPosition(ZombieBones.PathOf(ZombieBone.Body), interpolation, keys.Select(k => (k.Time, k.Pose.BodyOffset)).ToArray());
        }
        if (kind.Build.Belly > 0f && keys.Any(k => k.Pose.BellyScale != 1f))
        {
            clip.AddScale(ZombieBones.PathOf(ZombieBone.Belly), interpolation, keys.Select(k => (k.Time, new Vector3(k.Pose.BellyScale))).ToArray());
        }
        if (hitAt is { } impact) clip.AddEvent(impact, ZombieAnimator.HitEvent);
        return clip;
    }

    /// <summary>Keys at the given fractions of <paramref name="length"/>.</summary>
    public static List<(float Time, ZombiePose Pose)> Timed(float length, params (float At, ZombiePose Pose)[] keys) =>
        keys.Select(k => (k.At * length, k.Pose)).ToList();
}
