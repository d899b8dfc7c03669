/*
 * Builds the one-shot clips for a zombie being hit and dying. Hurt and Death begin with the first
 * frame of the kind's idle, pose a few keys from it and pass them to ZombieClipBuilder; Death
 * first picks one of six private methods by posture and variant. Those methods return poses with
 * times in seconds, in rising order, the last being the pose the body stays in. Posing calls
 * change the pose they are called on, so a key is cloned before it is altered. Set gives an angle
 * outright, while Turn, Move and Shift add to what the clone brought along.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using static Morvane.Content.Zombies.ZombieBone;

namespace Morvane.Content.Zombies;

/// <summary>
/// The flinch and the three deaths. A death ends lying on the ground and holds there; the whole body
/// pivots about the feet, raised by the depth of the torso so it rests on the ground instead of in it.
/// </summary>
internal static class ZombieReactions
{
    /// <summary>
    /// Starts and ends on the same idle stance, so the flinch leaves no offset behind when the clip
    /// is over.
    /// </summary>
    public static AnimationClip Hurt(ZombieKindTraits kind)
    {
        // Time zero of the idle serves as the base pose; the angles added with Turn below are
        // relative to it.
        var stance = ZombieLocomotion.At(kind, kind.Idle, 0f);
        var k = kind.Flinch;
        ZombiePose jolt, sway;
        if (kind.Posture == ZombiePosture.Crawling)
        {
            // Most of the jolt grows with the kind's Flinch, but the jaw opens to a fixed angle:
            // at k = 0.5 the head pitches 15 degrees and the jaw still goes to 35. The recoil is a
            // Move, in metres, so it has to be multiplied by Scale.
            jolt = stance.Clone().Turn(Spine, 12f * k).Turn(Chest, 10f * k, 0f, 8f * k).Turn(Head, 30f * k, 0f, 12f * k).Set(Jaw, 35f)
                .Turn(UpperArmL, 25f * k, 0f, -20f * k).Turn(UpperArmR, 25f * k, 0f, 20f * k)
                .Move(new Vector3(0f, 0f, -0.12f * k * kind.Scale));
            sway = stance.Clone().Turn(Head, 10f * k, 0f, -6f * k).Move(new Vector3(0f, 0f, -0.05f * k * kind.Scale));
        }
        else
        {
            // Chest and head are thrown back, and the sway that follows tips them slightly forward
            // as a rebound. The recoil here is a Shift of the hips in rig units, which is why
            // Scale does not appear.
            jolt = stance.Clone()
                .Turn(Spine, -14f * k, 6f * k, 5f * k).Turn(Chest, -22f * k, 10f * k, 8f * k).Turn(Head, -40f * k, 0f, 16f * k).Set(Jaw, 38f)
                .Turn(UpperArmL, 35f * k, 0f, -38f * k).Turn(UpperArmR, 30f * k, 0f, 42f * k).Turn(ForearmL, -25f).Turn(ForearmR, -30f)
                .Turn(ThighR, 14f * k).Turn(ShinR, 18f * k).Turn(ThighL, -8f * k).Shift(new Vector3(0f, -0.03f, -0.1f * k));
            sway = stance.Clone().Turn(Chest, 6f * k, -4f * k).Turn(Head, 12f * k, 0f, -8f * k).Shift(new Vector3(0f, -0.03f, -0.03f * k));
        }
        var length = 0.5f;
        // Timed is given fractions of the length, not seconds: the jolt at 0.16 of 0.5 s peaks
        // after 0.08 s, and the sway comes at 0.25 s.
        return ZombieClipBuilder.Build("Hurt", kind, length, loop: false, Interpolation.Smooth,
            ZombieClipBuilder.Timed(length, (0f, stance), (0.16f, jolt), (0.5f, sway), (1f, stance)));
    }

    /// <summary>
    /// Variants 0 and 1 have their own fall, and any other number gets the third, though the clip's
    /// name still carries the number passed in. Crawlers have a separate set because their falls do
    /// not start from standing.
    /// </summary>
    public static AnimationClip Death(ZombieKindTraits kind, int which)
    {
        var keys = kind.Posture == ZombiePosture.Crawling
            ? which switch { 0 => CrawlerFaceDown(kind), 1 => CrawlerRollOver(kind), _ => CrawlerSlump(kind) }
            : which switch { 0 => FallForward(kind), 1 => FallBackward(kind), _ => Crumple(kind) };
        // The last key's time is the clip's length, so the resting pose must stay last in each
        // array and a later key lengthens the clip.
        var length = keys[^1].At;
        return ZombieClipBuilder.Build("Die " + which, kind, length, loop: false, Interpolation.Smooth, keys.Select(k => (k.At, k.Pose)).ToList());
    }

    /// <summary>Half the depth of the torso in metres: how far a body lying flat must be raised.</summary>
    private static float Lying(ZombieKindTraits kind) =>
        (MathF.Max(kind.Build.TorsoDepth, kind.Build.Belly * 1.4f) * 0.5f + 0.02f) * kind.Scale;

    private static (float At, ZombiePose Pose)[] FallForward(ZombieKindTraits kind)
    {
        var stance = ZombieLocomotion.At(kind, kind.Idle, 0f);
        var lift = Lying(kind);
        var buckle = stance.Clone()
            .Set(Spine, 24f).Set(Chest, 14f).Set(Head, 32f, 0f, 10f).Set(Jaw, 30f)
            .Set(ThighL, -24f).Set(ShinL, 45f).Set(ThighR, -14f).Set(ShinR, 30f).Set(FootL, -15f).Set(FootR, -10f)
            .Set(UpperArmL, -25f, 0f, -12f).Set(UpperArmR, -15f, 0f, 12f).Set(ForearmL, -20f).Set(ForearmR, -15f)
            .Shift(new Vector3(0f, -0.12f, 0f));
        var topple = buckle.Clone().Set(Body, 42f).Set(ThighL, -10f).Set(ShinL, 25f).Set(ThighR, -6f).Set(ShinR, 20f)
            .Set(UpperArmL, -95f, 0f, -25f).Set(UpperArmR, -80f, 0f, 25f).Set(Spine, 16f).Set(Head, 10f)
            .Move(new Vector3(0f, 0.02f, 0.05f) * kind.Scale).Shift(new Vector3(0f, -0.06f, 0f));
        // This Move adds to the one inherited from the topple, so the body ends 0.05 + 0.1 = 0.15
        // times Scale ahead of the stance and slightly higher than the lift alone.
        var land = topple.Clone().Set(Body, 92f).Set(Spine, 2f).Set(Chest, 0f).Set(Head, -15f, 55f, 0f).Set(Jaw, 20f)
            .Set(ThighL, 0f).Set(ShinL, 12f).Set(ThighR, 4f, 0f, 6f).Set(ShinR, 25f).Set(FootL, 40f).Set(FootR, 35f)
            .Set(UpperArmL, -165f, 0f, -35f).Set(UpperArmR, -12f, 0f, 14f).Set(ForearmL, -10f).Set(ForearmR, -4f)
            .Set(HandL, 10f).Set(HandR, -10f)
            .Move(new Vector3(0f, lift, 0.1f * kind.Scale));
        // Buckle and topple lowered the hips by 0.18 in all. With the body pitched to 92 degrees
        // that drop would run along the ground towards the feet instead of down, so it is cleared.
        land.HipsOffset = Vector3.Zero;
        // The bounce tips the body 6 degrees back up and raises it a little; rest is cloned from
        // land, not from the bounce, so the body settles at its landing height.
        var bounce = land.Clone().Set(Body, 86f).Move(new Vector3(0f, 0.03f * kind.Scale, 0f)).Turn(Head, 8f);
        var rest = land.Clone().Turn(Head, 0f, 5f).Turn(UpperArmR, 4f);
        return [(0f, stance), (0.28f, buckle), (0.55f, topple), (0.82f, land), (0.92f, bounce), (1.15f, rest)];
    }

    private static (float At, ZombiePose Pose)[] FallBackward(ZombieKindTraits kind)
    {
        var stance = ZombieLocomotion.At(kind, kind.Idle, 0f);
        var lift = Lying(kind);
        var recoil = stance.Clone()
            .Set(Spine, -16f).Set(Chest, -14f).Set(Head, -45f, 0f, -10f).Set(Jaw, 40f)
            .Set(UpperArmL, -120f, 0f, -40f).Set(UpperArmR, -130f, 0f, 45f).Set(ForearmL, -30f).Set(ForearmR, -25f)
            .Set(ThighL, 10f).Set(ShinL, 20f).Set(ThighR, -20f).Set(ShinR, 35f)
            .Shift(new Vector3(0f, -0.05f, -0.06f));
        var topple = recoil.Clone().Set(Body, -45f).Set(Spine, -10f).Set(Head, -25f)
            .Set(ThighL, -20f).Set(ShinL, 30f).Set(ThighR, -35f).Set(ShinR, 40f)
            .Set(UpperArmL, -150f, 0f, -70f).Set(UpperArmR, -160f, 0f, 75f)
            .Move(new Vector3(0f, 0.05f, -0.05f) * kind.Scale).Shift(new Vector3(0f, -0.1f, 0f));
        // Cloned from the stance, not the topple, so bones not set here return to their idle
        // angles.
        var land = stance.Clone().Set(Body, -91f).Set(Spine, -4f).Set(Chest, -2f).Set(Head, 10f, -60f, 0f).Set(Jaw, 35f)
            .Set(ThighL, -8f, 0f, -8f).Set(ShinL, 15f).Set(ThighR, -25f, 0f, 10f).Set(ShinR, 40f).Set(FootL, -30f).Set(FootR, -20f)
            .Set(UpperArmL, -140f, 0f, -85f).Set(UpperArmR, -100f, 0f, 80f).Set(ForearmL, -25f).Set(ForearmR, -40f)
            .Set(HandL, 10f).Set(HandR, 10f);
        land.HipsOffset = Vector3.Zero;
        // Assigned rather than added, so the offset built up in the topple does not raise the body
        // further.
        land.BodyOffset = new Vector3(0f, lift, -0.1f * kind.Scale);
        var bounce = land.Clone().Set(Body, -85f).Move(new Vector3(0f, 0.03f * kind.Scale, 0f)).Turn(Head, -6f);
        var rest = land.Clone().Turn(Head, 0f, -4f).Turn(ShinR, -10f);
        return [(0f, stance), (0.2f, recoil), (0.5f, topple), (0.78f, land), (0.88f, bounce), (1.1f, rest)];
    }

    private static (float At, ZombiePose Pose)[] Crumple(ZombieKindTraits kind)
    {
        var stance = ZombieLocomotion.At(kind, kind.Idle, 0f);
        var b = kind.Build;
        var kneelDrop = b.ThighLength * 0.98f;
        var sag = stance.Clone()
            .Set(Spine, 18f).Set(Chest, 16f).Set(Head, 45f, 0f, 18f).Set(Jaw, 30f)
            .Set(ThighL, -35f).Set(ShinL, 60f).Set(ThighR, -30f).Set(ShinR, 55f).Set(FootL, -20f).Set(FootR, -20f)
            .Set(UpperArmL, -5f, 0f, -8f).Set(UpperArmR, -8f, 0f, 8f).Set(ForearmL, -5f).Set(ForearmR, -8f)
            .Shift(new Vector3(0f, -0.2f, 0.02f));
        var kneel = sag.Clone()
            .Set(ThighL, -8f).Set(ShinL, 92f).Set(FootL, 20f).Set(ThighR, -12f).Set(ShinR, 95f).Set(FootR, 25f)
            .Set(Spine, 30f).Set(Chest, 22f).Set(Head, 55f, 10f, 20f)
            .Set(UpperArmL, 8f, 0f, -10f).Set(UpperArmR, 5f, 0f, 10f);
        // Replaces the sag's hip offset instead of adding to it: with a thigh of 0.45 the hips end
        // 0.441 down, not 0.641.
        kneel.HipsOffset = new Vector3(0f, -kneelDrop, 0.02f);
        var tip = kneel.Clone().Set(Body, 0f, 0f, 30f).Set(Spine, 35f).Set(Head, 60f, 10f, 30f)
            .Move(new Vector3(0f, 0.02f, 0f) * kind.Scale);
        // Starts again from the kneel, so the tip's small raise is not counted twice. The body now
        // lies on its side, so it is raised by hip half-width plus leg radius, not by half the
        // torso's depth as in the flat falls.
        var lie = kneel.Clone().Set(Body, 10f, 0f, 82f).Set(Spine, 30f, 0f, 6f).Set(Chest, 20f).Set(Head, 30f, 10f, -25f)
            .Set(ThighL, -40f).Set(ShinL, 90f).Set(ThighR, -55f).Set(ShinR, 100f)
            .Set(UpperArmL, -60f, 0f, 14f).Set(UpperArmR, -45f, 0f, -25f).Set(ForearmL, -25f).Set(ForearmR, -50f)
            .Move(new Vector3(0.02f, (b.HipHalfWidth + b.LegRadius) * kind.Scale + 0.02f, 0f) * 1f);
        lie.HipsOffset = new Vector3(0f, -kneelDrop * 0.9f, 0.05f);
        var rest = lie.Clone().Turn(Head, 4f).Turn(UpperArmR, -4f);
        return [(0f, stance), (0.3f, sag), (0.6f, kneel), (0.85f, tip), (1.15f, lie), (1.35f, rest)];
    }

    private static (float At, ZombiePose Pose)[] CrawlerFaceDown(ZombieKindTraits kind)
    {
        var stance = ZombieLocomotion.At(kind, kind.Idle, 0f);
        var rear = stance.Clone().Turn(Spine, -14f).Turn(Chest, -10f).Turn(Head, -20f).Set(Jaw, 40f)
            .Turn(UpperArmL, 30f, 0f, -20f).Turn(UpperArmR, 30f, 0f, 20f);
        var flop = stance.Clone().Set(Body, 90f).Set(Spine, -6f).Set(Chest, -6f).Set(Head, -10f, 60f, 0f).Set(Jaw, 20f)
            .Set(UpperArmL, -165f, 0f, -40f).Set(UpperArmR, -12f, 0f, 22f).Set(ForearmL, -10f).Set(ForearmR, -4f)
            .Set(ThighL, 0f).Set(ThighR, 0f).Set(ShinL, 10f).Set(ShinR, 5f);
        // The angle passed here matches the pitch set on Body above; change the two together, or
        // the offset no longer belongs to the pose.
        flop.BodyOffset = ZombieLocomotion.ProneOffset(kind, 90f, kind.Build.TorsoDepth * 0.5f + 0.02f);
        var rest = flop.Clone().Turn(Head, 0f, 4f).Turn(HandR, 15f);
        return [(0f, stance), (0.25f, rear), (0.65f, flop), (0.9f, rest)];
    }

    private static (float At, ZombiePose Pose)[] CrawlerRollOver(ZombieKindTraits kind)
    {
        var stance = ZombieLocomotion.At(kind, kind.Idle, 0f);
        var arch = stance.Clone().Turn(Spine, -25f).Turn(Chest, -20f).Turn(Head, -30f).Set(Jaw, 45f)
            .Set(UpperArmL, -160f, 0f, -50f).Set(UpperArmR, -170f, 0f, 55f);
        // The roll is a yaw of the hips, which turns the body about its own length while Body
        // keeps the stance's pitch. The 95 degree key is a halfway point on the way to 178.
        var roll = arch.Clone().Set(Hips, 0f, 95f, 0f).Set(Spine, -8f).Set(Chest, -5f)
            .Move(new Vector3(0f, 0.05f * kind.Scale, 0f));
        var back = stance.Clone().Set(Hips, 0f, 178f, 0f).Set(Spine, 8f, 0f, 18f).Set(Chest, 6f, 0f, 14f).Set(Head, 15f, 40f, 0f).Set(Jaw, 35f)
            .Set(UpperArmL, -120f, 0f, -70f).Set(UpperArmR, -100f, 0f, 75f).Set(ForearmL, -40f).Set(ForearmR, -30f)
            .Set(ThighL, -30f).Set(ShinL, 50f).Set(ThighR, -10f).Set(ShinR, 10f)
            .Move(new Vector3(0f, 0.02f * kind.Scale, 0f));
        // A last spasm: the left shin goes from 50 to 30 degrees and the right forearm from -30 to
        // -50, then rest, a plain copy of back, returns both.
        var twitch = back.Clone().Turn(ShinL, -20f).Turn(ForearmR, -20f);
        var rest = back.Clone();
        return [(0f, stance), (0.25f, arch), (0.55f, roll), (0.85f, back), (1f, twitch), (1.2f, rest)];
    }

    private static (float At, ZombiePose Pose)[] CrawlerSlump(ZombieKindTraits kind)
    {
        var stance = ZombieLocomotion.At(kind, kind.Idle, 0f);
        var shudder = stance.Clone().Turn(Chest, 0f, 10f, 15f).Turn(Head, 20f, -15f, 10f).Set(Jaw, 40f);
        var slump = stance.Clone().Set(Body, 86f).Set(Hips, 0f, 80f, 0f).Set(Spine, 20f, 0f, 0f).Set(Chest, 22f).Set(Head, 30f, -20f, 10f).Set(Jaw, 30f)
            .Set(UpperArmL, -120f, 0f, 22f).Set(UpperArmR, -60f, 0f, 10f).Set(ForearmL, -40f).Set(ForearmR, -30f)
            .Set(ThighL, -30f).Set(ThighR, -15f).Set(ShinL, 60f).Set(ShinR, 20f);
        // Uses the same 86 degrees as Body. The assignment discards the stance's own offset, so
        // the height comes from this call alone.
        slump.BodyOffset = ZombieLocomotion.ProneOffset(kind, 86f, kind.Build.TorsoDepth * 0.5f + 0.03f);
        var rest = slump.Clone().Turn(Head, 6f);
        return [(0f, stance), (0.3f, shudder), (0.8f, slump), (1f, rest)];
    }
}
