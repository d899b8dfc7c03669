using System.Numerics;
using Morvane.Engine.Animation;
using static Morvane.Content.Zombies.ZombieBone;

namespace Morvane.Content.Zombies;

/// <summary>
/// The looping idle, walk and run clips, sampled from a stride description: legs swing in opposition,
/// the hips drop at each footfall and sway over the standing leg, the torso lurches, the head lolls
/// behind, the arms hang or reach as the kind holds them. Phase 0 is the left leg passing under the
/// body on its way forward, in every clip, so blended clips keep their feet together.
/// </summary>
internal static class ZombieLocomotion
{
    private const int Samples = 16;

    public static AnimationClip Clip(string name, ZombieKindTraits kind, ZombieStride stride, float speed)
    {
        var period = stride.Period > 0f ? stride.Period : FittedPeriod(kind, stride, speed);
        var keys = new List<(float, ZombiePose)>(Samples + 1);
        for (var i = 0; i <= Samples; i++)
        {
            var phase = i / (float)Samples;
            keys.Add((phase * period, At(kind, stride, phase)));
        }
        return ZombieClipBuilder.Build(name, kind, period, loop: true, Interpolation.Linear, keys);
    }

    /// <summary>The pose a stride has at a phase of its cycle (0 to 1).</summary>
    public static ZombiePose At(ZombieKindTraits kind, ZombieStride stride, float phase) =>
        kind.Posture == ZombiePosture.Crawling ? Crawl(kind, stride, phase) : Upright(stride, phase);

    /// <summary>
    /// Seconds per cycle so that the feet cover the ground the agent does: each step a planted foot
    /// sweeps twice the leg length times the sine of the swing.
    /// </summary>
    public static float FittedPeriod(ZombieKindTraits kind, ZombieStride stride, float speed)
    {
        var reach = kind.Posture == ZombiePosture.Crawling
            ? (kind.Build.UpperArmLength + kind.Build.ForearmLength) * 0.9f * MathF.Sin(MathF.Max(stride.ArmSwing, 10f) * MathF.PI / 180f)
            : (kind.Build.ThighLength + kind.Build.ShinLength) * MathF.Sin(MathF.Max(stride.ThighSwing, 5f) * MathF.PI / 180f);
        var perCycle = 4f * reach * kind.Scale;
        return Math.Clamp(perCycle / MathF.Max(speed, 0.1f), 0.35f, 3f);
    }

    private static ZombiePose Upright(ZombieStride s, float phase)
    {
        var w = phase * MathF.Tau;
        var sin = MathF.Sin(w);
        var p = new ZombiePose();
        var limp = s.Limp;

        // Legs: the left swings forward while cos(w) > 0; the knee folds early in the swing.
        var thighL = -s.ThighSwing * sin;
        var thighR = s.ThighSwing * sin * (1f - 0.35f * limp);
        var kneeL = Knee(s.KneeBend, w) + 4f + s.KneeBend * 0.15f;
        var kneeR = Knee(s.KneeBend, w + MathF.PI) * (1f - 0.75f * limp) + 4f + s.KneeBend * 0.15f;
        var crouch = s.KneeBend * 0.1f;
        p.Set(ThighL, thighL - crouch, 0f, -1.5f).Set(ShinL, kneeL).Set(FootL, -(thighL - crouch + kneeL) * 0.85f);
        p.Set(ThighR, thighR - crouch, 6f * limp, 1.5f + 4f * limp).Set(ShinR, kneeR).Set(FootR, -(thighR - crouch + kneeR) * 0.85f + 12f * limp);

        // Hips: lowest with the legs spread, over the standing leg, sagging onto the bad leg.
        var bob = -s.Bob * (0.5f - 0.5f * MathF.Cos(2f * w)) - s.KneeBend * 0.0006f;
        var sag = -limp * 0.035f * MathF.Max(0f, MathF.Cos(w));
        p.HipsOffset = new Vector3(s.Sway * MathF.Cos(w), bob + sag, 0f);
        p.Set(Hips, 0f, s.Twist * sin, -s.Sway * 90f * MathF.Cos(w) + 5f * limp * MathF.Max(0f, MathF.Cos(w)));

        // Torso: leans, twists against the hips, lurches from side to side.
        p.Set(Spine, s.Lean + 2f * MathF.Sin(2f * w), -s.Twist * 0.5f * sin, s.Lurch * 0.5f * MathF.Cos(w + 0.4f));
        p.Set(Chest, s.ChestLean + 2.5f * MathF.Sin(2f * w + 0.6f), -s.Twist * 0.5f * sin, s.Lurch * MathF.Cos(w + 0.8f));

        // Head: lags the lurch and lolls.
        p.Set(Head, s.HeadPitch + 4f * MathF.Sin(2f * w + 1.2f), 6f * MathF.Sin(w + 0.5f), s.HeadLoll * MathF.Sin(w + 1.6f));
        p.Set(Jaw, s.JawGape * (0.6f + 0.4f * MathF.Sin(w * 2f + 0.3f)));

        // Arms: held where the kind holds them, swinging against the legs.
        p.Set(UpperArmL, -s.ReachL + s.ArmSwing * sin, 4f, -s.ArmSpread - 3f * MathF.Cos(w));
        p.Set(UpperArmR, -s.ReachR - s.ArmSwing * sin, -4f, s.ArmSpread + 3f * MathF.Cos(w));
        p.Set(ForearmL, -s.ElbowBend - 6f * MathF.Max(0f, -sin) * (s.ElbowBend > 30f ? 2f : 1f));
        p.Set(ForearmR, -s.ElbowBend - 6f * MathF.Max(0f, sin) * (s.ElbowBend > 30f ? 2f : 1f));
        p.Set(HandL, s.WristDroop + 5f * MathF.Sin(w + 1f), 0f, -6f);
        p.Set(HandR, s.WristDroop + 5f * MathF.Sin(w + 2f), 0f, 6f);
        p.BellyScale = 1f + 0.025f * MathF.Sin(w);
        return p;
    }

    /// <summary>Knee bend over the cycle: most of it early in the swing, a little while standing.</summary>
    private static float Knee(float bend, float w)
    {
        var swing = MathF.Max(0f, MathF.Cos(w + 0.45f));
        return bend * swing * swing;
    }

    /// <summary>Pitch of the whole body of a crawler: nearly flat on the ground.</summary>
    public const float CrawlPitch = 78f;

    /// <summary>
    /// The crawler's base: the body tipped almost flat and slid back so the hips stay over the feet of
    /// the standing rig, chest and head raised to look where it goes.
    /// </summary>
    public static ZombiePose CrawlBase(ZombieKindTraits kind)
    {
        var p = new ZombiePose();
        p.Set(Body, CrawlPitch);
        p.BodyOffset = ProneOffset(kind, CrawlPitch, 0.16f);
        p.Set(Spine, -12f).Set(Chest, -10f).Set(Head, -52f);
        p.Set(ThighL, -2f, 0f, -6f).Set(ThighR, -4f, 0f, 8f);
        p.Set(ShinL, 25f).Set(ShinR, 10f).Set(FootL, 40f).Set(FootR, 30f);
        return p;
    }

    /// <summary>
    /// Where to put the whole body, pitched forward by <paramref name="pitch"/> degrees, so that its
    /// hips rest <paramref name="hipsHeight"/> (rig units) over the ground just behind the root.
    /// </summary>
    public static Vector3 ProneOffset(ZombieKindTraits kind, float pitch, float hipsHeight)
    {
        var radians = pitch * MathF.PI / 180f;
        var hips = kind.Build.HipsHeight * kind.Scale;
        return new Vector3(0f, hipsHeight * kind.Scale - hips * MathF.Cos(radians), -0.45f * kind.Scale - hips * MathF.Sin(radians));
    }

    private static ZombiePose Crawl(ZombieKindTraits kind, ZombieStride s, float phase)
    {
        var w = phase * MathF.Tau;
        var sin = MathF.Sin(w);
        var cos = MathF.Cos(w);
        var p = CrawlBase(kind);

        // Arms take turns: reach ahead to the ground, then pull back under the chest.
        p.Turn(UpperArmL, -s.ReachL + s.ArmSwing * sin, 0f, -18f);
        p.Turn(UpperArmR, -s.ReachR - s.ArmSwing * sin, 0f, 18f);
        p.Turn(ForearmL, -s.ElbowBend * (0.5f + 0.5f * MathF.Max(0f, sin)));
        p.Turn(ForearmR, -s.ElbowBend * (0.5f + 0.5f * MathF.Max(0f, -sin)));
        p.Turn(HandL, s.WristDroop, 0f, -10f).Turn(HandR, s.WristDroop, 0f, 10f);

        // The body rolls towards the pulling arm and surges with each pull.
        p.Turn(Hips, 0f, s.Twist * 0.6f * sin);
        p.Turn(Spine, 3f * MathF.Sin(2f * w), s.Lurch * 0.5f * sin);
        p.Turn(Chest, 3f * MathF.Sin(2f * w + 0.5f), s.Lurch * 0.6f * MathF.Sin(w + 0.3f), s.Lurch * 0.8f * cos);
        p.Turn(Head, 4f * MathF.Sin(2f * w + 1f), 8f * MathF.Sin(w + 0.8f), s.HeadLoll * MathF.Sin(w + 1.5f));
        p.Set(Jaw, s.JawGape * (0.6f + 0.4f * MathF.Sin(2f * w)));
        p.BodyOffset += new Vector3(0f, 0.015f * (0.5f + 0.5f * MathF.Cos(2f * w)), 0.03f * MathF.Sin(2f * w)) * kind.Scale;

        // The good leg shoves, the stump drags.
        p.Turn(ThighL, s.ThighSwing * sin, 0f, 0f).Turn(ShinL, s.KneeBend * MathF.Max(0f, -sin));
        p.Turn(ThighR, -s.ThighSwing * 0.4f * sin);
        return p;
    }
}
