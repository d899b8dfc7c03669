/*
 * Turns an attack style and a zombie kind into a clip that plays once, without looping. Clip
 * samples the kind's idle stance, hands it to the pose method the style selects, and gets back a
 * base length in seconds, the impact as a fraction of that length, and key poses placed at
 * fractions from 0 to 1. It then stretches the length by the kind's tempo and passes the timed
 * keys to ZombieClipBuilder. ZombieAnimator.Build calls it for each entry of the kind's attack
 * list, using the state's name as the clip name. The class holds no state, so a clip depends only
 * on its arguments.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using static Morvane.Content.Zombies.ZombieBone;

namespace Morvane.Content.Zombies;

/// <summary>
/// The attack clips: a wind-up, the strike, a follow-through and a return to the kind's stance, with
/// the "Hit" event at the moment the blow lands. Every attack starts and ends in the stance so it
/// fades cleanly in and out of standing or walking.
/// </summary>
internal static class ZombieAttacks
{
    /// <summary>
    /// Throws ArgumentOutOfRangeException for a style with no arm in the switch, so a new
    /// ZombieAttackStyle value needs an arm here before any kind lists it; otherwise building that
    /// kind's controller fails.
    /// </summary>
    public static AnimationClip Clip(string name, ZombieKindTraits kind, ZombieAttackStyle style)
    {
        // Idle is sampled at phase 0 only. This one pose is the base for the wind-up and the blow,
        // and also the first and last key, so an attack picks up whatever slouch or crawl the kind
        // has.
        var stance = ZombieLocomotion.At(kind, kind.Idle, 0f);
        // Length is in seconds at tempo 1, while impact and key times are fractions of it, which
        // lets the tempo change without touching any pose method.
        var (length, impact, keys) = style switch
        {
            ZombieAttackStyle.Claw => Claw(stance),
            ZombieAttackStyle.LungeBite => LungeBite(stance),
            ZombieAttackStyle.DoubleSlam => DoubleSlam(stance),
            ZombieAttackStyle.Backhand => Backhand(stance),
            ZombieAttackStyle.Pounce => Pounce(stance),
            ZombieAttackStyle.AnkleBite => AnkleBite(stance, kind),
            ZombieAttackStyle.Rake => Rake(stance),
            ZombieAttackStyle.Spew => Spew(stance),
            ZombieAttackStyle.BellyRam => BellyRam(stance),
            ZombieAttackStyle.Bash => Bash(stance),
            ZombieAttackStyle.Stomp => Stomp(stance),
            _ => throw new ArgumentOutOfRangeException(nameof(style), style, null),
        };
        // Scale before the keys and the impact are timed, so all three stretch together. A claw of
        // 1.1 s at tempo 1.5 lasts 1.65 s and lands at 0.48 * 1.65 = 0.792 s. A tempo above 1 is
        // therefore slower.
        length *= kind.AttackTempo;
        return ZombieClipBuilder.Build(name, kind, length, loop: false, Interpolation.Smooth, ZombieClipBuilder.Timed(length, keys), impact * length);
    }

    /// <summary>
    /// The pattern the other attacks follow: clone a pose, change the clone, then return length,
    /// impact and keys in rising time order. Cloning matters because the stance is itself a key at
    /// both ends, and changing it directly would alter the start and the finish.
    /// </summary>
    private static (float Length, float Impact, (float, ZombiePose)[] Keys) Claw(ZombiePose stance)
    {
        var windup = stance.Clone()
            .Set(UpperArmR, -165f, 0f, 28f).Set(ForearmR, -45f).Set(HandR, -25f)
            .Set(UpperArmL, -55f, 0f, -12f).Set(ForearmL, -20f)
            .Turn(Spine, -8f, 10f).Turn(Chest, -6f, 22f).Turn(Head, -12f).Set(Jaw, 25f)
            .Shift(new Vector3(0f, -0.02f, -0.03f));
        var strike = stance.Clone()
            .Set(UpperArmR, -105f, 0f, -14f).Set(ForearmR, -10f).Set(HandR, 30f)
            .Set(UpperArmL, -40f, 0f, -15f)
            .Turn(Spine, 14f, -8f).Turn(Chest, 8f, -16f).Turn(Head, 12f).Set(Jaw, 32f)
            .Turn(ThighL, -25f).Turn(ShinL, 15f).Shift(new Vector3(0f, -0.04f, 0.12f));
        // Built from the strike rather than the stance, so the forward step and the left arm carry
        // over and only the clawing arm, chest and jaw move on.
        var through = strike.Clone().Set(UpperArmR, -55f, 0f, -30f).Set(ForearmR, -25f).Turn(Chest, 4f, -8f).Set(Jaw, 15f);
        // The impact repeats the strike key's time, 0.48. Nothing ties the two numbers together,
        // so moving the key means moving the impact too, or the hit lands off the visible blow.
        // This holds for each attack here.
        return (1.1f, 0.48f, [(0f, stance), (0.34f, windup), (0.48f, strike), (0.66f, through), (1f, stance)]);
    }

    private static (float, float, (float, ZombiePose)[]) LungeBite(ZombiePose stance)
    {
        // Left and right arms take opposite signs on the third angle, here -38 and 38, to mirror
        // each other.
        var spread = stance.Clone()
            .Set(UpperArmL, -85f, 0f, -38f).Set(UpperArmR, -85f, 0f, 38f).Set(ForearmL, -8f).Set(ForearmR, -8f)
            .Turn(Spine, -6f).Turn(Head, -16f).Set(Jaw, 12f).Shift(new Vector3(0f, -0.06f, -0.04f))
            .Turn(ThighL, -10f).Turn(ThighR, -10f).Turn(ShinL, 20f).Turn(ShinR, 20f);
        var gape = spread.Clone().Shift(new Vector3(0f, 0.03f, 0.16f)).Turn(Spine, 24f).Turn(Chest, 8f).Set(Jaw, 38f)
            .Set(UpperArmL, -92f, 0f, 5f).Set(UpperArmR, -92f, 0f, -5f).Set(ForearmL, -35f).Set(ForearmR, -35f);
        // The blow is the jaw shutting, not the lunge: it goes from 38 to 0 between keys 0.44 and
        // 0.5, about 0.075 s at tempo 1, and the impact sits on the shut jaw.
        var bite = gape.Clone().Shift(new Vector3(0f, 0f, 0.06f)).Turn(Head, 28f).Set(Jaw, 0f).Turn(ThighL, -18f).Turn(ShinL, 10f);
        var shake = bite.Clone().Turn(Head, 0f, 16f, 10f).Turn(Chest, 0f, -8f);
        // Cloned from the bite, not from the first shake, so the two head turns swing to either
        // side of the bite instead of adding up.
        var shake2 = bite.Clone().Turn(Head, 0f, -14f, -8f).Turn(Chest, 0f, 6f).Set(Jaw, 10f);
        return (1.25f, 0.5f, [(0f, stance), (0.28f, spread), (0.44f, gape), (0.5f, bite), (0.62f, shake), (0.74f, shake2), (1f, stance)]);
    }

    /// <summary>
    /// The slowest to land as a fraction of its clip, at 0.62. ZombieAnimator lets an attack leave
    /// for locomotion at exit time 0.92, so an impact has to stay well ahead of that.
    /// </summary>
    private static (float, float, (float, ZombiePose)[]) DoubleSlam(ZombiePose stance)
    {
        var raise = stance.Clone()
            .Set(UpperArmL, -172f, 0f, -14f).Set(UpperArmR, -172f, 0f, 14f).Set(ForearmL, -35f).Set(ForearmR, -35f)
            .Set(HandL, -20f).Set(HandR, -20f)
            .Set(Spine, -14f).Set(Chest, -12f).Set(Head, -18f).Set(Jaw, 30f)
            .Turn(ThighL, -12f).Turn(ShinL, 10f).Shift(new Vector3(0f, 0.02f, -0.04f));
        // The bent legs keep the feet level with the hips: thigh, shin and foot add up to zero on
        // both sides (-40 + 55 - 15 and -15 + 40 - 25). Change one angle and another must make up
        // for it, or the foot tips.
        var slam = stance.Clone()
            .Set(UpperArmL, -92f, 0f, -6f).Set(UpperArmR, -92f, 0f, 6f).Set(ForearmL, -8f).Set(ForearmR, -8f)
            .Set(HandL, 15f).Set(HandR, 15f)
            .Set(Spine, 26f).Set(Chest, 10f).Set(Head, -4f).Set(Jaw, 20f)
            .Set(ThighL, -40f).Set(ShinL, 55f).Set(FootL, -15f).Set(ThighR, -15f).Set(ShinR, 40f).Set(FootR, -25f)
            .Shift(new Vector3(0f, -0.13f, 0.1f));
        var hold = slam.Clone().Turn(Spine, 6f).Turn(Head, -10f).Set(UpperArmL, -70f, 0f, -8f).Set(UpperArmR, -70f, 0f, 8f);
        return (1.4f, 0.62f, [(0f, stance), (0.45f, raise), (0.62f, slam), (0.8f, hold), (1f, stance)]);
    }

    private static (float, float, (float, ZombiePose)[]) Backhand(ZombiePose stance)
    {
        // A negative third angle carries the right arm across the body and a positive one carries
        // it outward. The swing runs from -55 through 18 at the impact to 72 in the
        // follow-through, so the blow lands mid-arc with the arm still travelling.
        var windup = stance.Clone()
            .Set(UpperArmR, -80f, 0f, -55f).Set(ForearmR, -75f).Set(HandR, -10f)
            .Set(UpperArmL, -20f, 0f, -30f)
            .Turn(Chest, 0f, -40f).Turn(Spine, 4f, -15f).Turn(Hips, 0f, -10f).Turn(Head, 0f, 25f)
            .Shift(new Vector3(0f, -0.03f, 0f));
        var sweep = stance.Clone()
            .Set(UpperArmR, -92f, 0f, 18f).Set(ForearmR, -8f).Set(HandR, 10f)
            .Set(UpperArmL, -15f, 0f, -25f)
            .Turn(Chest, 6f, 8f).Turn(Spine, 8f, 4f).Set(Jaw, 30f)
            .Turn(ThighR, -20f).Turn(ShinR, 15f).Shift(new Vector3(0f, -0.05f, 0.08f));
        var through = sweep.Clone().Set(UpperArmR, -80f, 0f, 72f).Turn(Chest, 0f, 28f).Turn(Spine, 0f, 10f);
        return (1.2f, 0.55f, [(0f, stance), (0.38f, windup), (0.55f, sweep), (0.72f, through), (1f, stance)]);
    }

    private static (float, float, (float, ZombiePose)[]) Pounce(ZombiePose stance)
    {
        // Both legs fold with their angles summing to zero (-55 + 95 - 40 and -50 + 90 - 40), so
        // the feet stay flat while the body sinks by 0.22.
        var crouch = stance.Clone()
            .Set(ThighL, -55f).Set(ShinL, 95f).Set(FootL, -40f).Set(ThighR, -50f).Set(ShinR, 90f).Set(FootR, -40f)
            .Shift(new Vector3(0f, -0.22f, -0.05f))
            .Set(Spine, 42f).Set(Chest, 18f).Set(Head, -45f).Set(Jaw, 30f)
            .Set(UpperArmL, 35f, 0f, -20f).Set(UpperArmR, 35f, 0f, 20f).Set(ForearmL, -30f).Set(ForearmR, -30f);
        // The impact is on this airborne pose at 0.5, not on the landing at 0.68. Its forward
        // shift of 0.55 is the longest reach of these attacks, and it belongs to the pose alone:
        // the closing stance key takes it back.
        var leap = stance.Clone()
            .Set(ThighL, -45f).Set(ShinL, 35f).Set(ThighR, 25f).Set(ShinR, 40f).Set(FootL, 10f).Set(FootR, 30f)
            .Shift(new Vector3(0f, 0.16f, 0.55f))
            .Set(Spine, 22f).Set(Chest, 10f).Set(Head, -25f).Set(Jaw, 42f)
            .Set(UpperArmL, -115f, 0f, -22f).Set(UpperArmR, -115f, 0f, 22f).Set(ForearmL, -15f).Set(ForearmR, -15f)
            .Set(HandL, -25f).Set(HandR, -25f);
        var land = leap.Clone()
            .Set(ThighL, -50f).Set(ShinL, 70f).Set(ThighR, -20f).Set(ShinR, 60f)
            .Shift(new Vector3(0f, -0.34f, -0.1f)).Set(Spine, 38f).Set(UpperArmL, -60f, 0f, -10f).Set(UpperArmR, -60f, 0f, 10f)
            .Set(HandL, 30f).Set(HandR, 30f).Set(Jaw, 10f);
        return (1f, 0.5f, [(0f, stance), (0.3f, crouch), (0.5f, leap), (0.68f, land), (1f, stance)]);
    }

    /// <summary>
    /// Takes the kind as well as the stance because its offsets go through Move and are multiplied
    /// by the kind's scale here. At scale 1.5 the 0.32 lunge becomes 0.48.
    /// </summary>
    private static (float, float, (float, ZombiePose)[]) AnkleBite(ZombiePose stance, ZombieKindTraits kind)
    {
        var rear = stance.Clone()
            .Turn(Spine, -22f).Turn(Chest, -16f).Turn(Head, 10f).Set(Jaw, 22f)
            .Turn(UpperArmL, 30f).Turn(UpperArmR, 30f).Turn(ForearmL, -20f).Turn(ForearmR, -20f)
            .Move(new Vector3(0f, 0.02f, -0.08f) * kind.Scale);
        var strike = stance.Clone()
            .Turn(Spine, 8f).Turn(Chest, 4f).Turn(Head, 18f).Set(Jaw, 42f)
            .Turn(UpperArmL, -20f).Turn(UpperArmR, -20f)
            .Move(new Vector3(0f, 0f, 0.32f) * kind.Scale);
        // The impact belongs to this pose at 0.52, when the jaw has shut from 42 to 0, and not to
        // the open-mouthed strike at 0.46.
        var snap = strike.Clone().Set(Jaw, 0f).Turn(Head, 10f, 12f, 8f);
        var worry = snap.Clone().Turn(Head, 0f, -26f, -14f).Set(Jaw, 8f);
        return (1.1f, 0.52f, [(0f, stance), (0.3f, rear), (0.46f, strike), (0.52f, snap), (0.66f, worry), (1f, stance)]);
    }

    private static (float, float, (float, ZombiePose)[]) Rake(ZombiePose stance)
    {
        var raise = stance.Clone()
            .Set(UpperArmR, -225f, 0f, 20f).Set(ForearmR, -30f).Set(HandR, -25f)
            .Turn(Spine, -18f, -8f).Turn(Chest, -12f, 0f, -12f).Turn(Head, 6f).Set(Jaw, 30f)
            .Turn(UpperArmL, 10f);
        var rake = stance.Clone()
            .Set(UpperArmR, -95f, 0f, 8f).Set(ForearmR, -50f).Set(HandR, 35f)
            .Turn(Spine, 6f, 8f).Turn(Chest, 6f, 0f, 10f).Turn(Head, 14f).Set(Jaw, 18f);
        // The rake pose is keyed twice, at 0.5 and 0.64, to hold the arm down after the hit before
        // it eases back to the stance.
        return (1f, 0.5f, [(0f, stance), (0.34f, raise), (0.5f, rake), (0.64f, rake), (1f, stance)]);
    }

    private static (float, float, (float, ZombiePose)[]) Spew(ZombiePose stance)
    {
        var draw = stance.Clone()
            .Set(Spine, -22f).Set(Chest, -16f).Set(Head, -38f).Set(Jaw, 22f)
            .Set(UpperArmL, -20f, 0f, -55f).Set(UpperArmR, -20f, 0f, 55f).Set(ForearmL, -25f).Set(ForearmR, -25f)
            .Shift(new Vector3(0f, 0.02f, -0.05f));
        // The belly swells to 1.16 on the indrawn breath, then is squeezed to 0.9 as the retch
        // lands. BellyScale is a property, so it is set after the chained calls.
        draw.BellyScale = 1.16f;
        var retch = stance.Clone()
            .Set(Spine, 34f).Set(Chest, 14f).Set(Head, 20f).Set(Jaw, 48f)
            .Set(UpperArmL, -45f, 0f, -30f).Set(UpperArmR, -45f, 0f, 30f).Set(ForearmL, -10f).Set(ForearmR, -10f)
            .Turn(ThighL, -22f).Turn(ShinL, 15f).Shift(new Vector3(0f, -0.06f, 0.1f));
        retch.BellyScale = 0.9f;
        var heave = retch.Clone().Turn(Head, -6f, 10f, 6f).Set(Jaw, 40f);
        heave.BellyScale = 0.95f;
        // Reusing the retch at 0.8 after the milder heave gives a second spasm: the jaw goes 48,
        // 40, 48 and the belly 0.9, 0.95, 0.9. The single impact stays on the first.
        return (1.35f, 0.55f, [(0f, stance), (0.4f, draw), (0.55f, retch), (0.68f, heave), (0.8f, retch), (1f, stance)]);
    }

    private static (float, float, (float, ZombiePose)[]) BellyRam(ZombiePose stance)
    {
        var gather = stance.Clone()
            .Set(UpperArmL, 35f, 0f, -25f).Set(UpperArmR, 35f, 0f, 25f).Set(Spine, 10f).Set(Chest, 6f).Set(Head, 10f)
            .Turn(ThighL, -15f).Turn(ThighR, -15f).Turn(ShinL, 30f).Turn(ShinR, 30f).Shift(new Vector3(0f, -0.08f, -0.06f));
        var ram = stance.Clone()
            .Set(Spine, -16f).Set(Chest, -8f).Set(Head, 14f).Set(Jaw, 30f)
            .Set(UpperArmL, -30f, 0f, -50f).Set(UpperArmR, -30f, 0f, 50f)
            .Turn(ThighL, -30f).Turn(ShinL, 10f).Turn(ThighR, 12f).Shift(new Vector3(0f, -0.02f, 0.32f));
        ram.BellyScale = 1.12f;
        var settle = ram.Clone().Shift(new Vector3(0f, -0.03f, -0.06f)).Set(Jaw, 12f);
        // The clone starts with the ram's 1.12 belly, so it is put back to 1 explicitly as the
        // body settles.
        settle.BellyScale = 1f;
        return (1.2f, 0.52f, [(0f, stance), (0.36f, gather), (0.52f, ram), (0.7f, settle), (1f, stance)]);
    }

    private static (float, float, (float, ZombiePose)[]) Bash(ZombiePose stance)
    {
        var guard = stance.Clone()
            .Set(UpperArmL, -62f, 0f, -12f).Set(UpperArmR, -55f, 0f, 16f).Set(ForearmL, -95f).Set(ForearmR, -105f)
            .Set(HandL, 0f).Set(HandR, 0f)
            .Turn(Chest, -4f, 16f).Turn(Spine, 6f, 6f).Turn(Head, 8f).Shift(new Vector3(0f, -0.05f, -0.04f))
            .Turn(ThighL, -10f).Turn(ShinL, 20f).Turn(ShinR, 15f);
        // The punch gets its weight from the torso: the chest goes from a 16 turn in the guard to
        // -26 and the spine from 6 to -10, while the left forearm stays folded at -80 as a guard.
        var punch = stance.Clone()
            .Set(UpperArmR, -88f, 0f, 4f).Set(ForearmR, -12f).Set(HandR, 0f)
            .Set(UpperArmL, -70f, 0f, -20f).Set(ForearmL, -80f)
            .Turn(Chest, 8f, -26f).Turn(Spine, 14f, -10f).Turn(Head, 4f).Set(Jaw, 20f)
            .Turn(ThighL, -28f).Turn(ShinL, 18f).Shift(new Vector3(0f, -0.05f, 0.24f));
        var recoil = punch.Clone().Set(ForearmR, -40f).Turn(Chest, -4f, 10f);
        return (1f, 0.5f, [(0f, stance), (0.34f, guard), (0.5f, punch), (0.64f, recoil), (1f, stance)]);
    }

    private static (float, float, (float, ZombiePose)[]) Stomp(ZombiePose stance)
    {
        var lift = stance.Clone()
            .Set(ThighR, -78f).Set(ShinR, 75f).Set(FootR, 5f).Set(ThighL, -4f).Set(ShinL, 8f)
            .Set(UpperArmL, -45f, 0f, -62f).Set(UpperArmR, -45f, 0f, 62f).Set(ForearmL, -30f).Set(ForearmR, -30f)
            .Set(Spine, -4f).Set(Chest, -8f).Set(Head, -20f).Set(Jaw, 35f)
            .Shift(new Vector3(-0.04f, 0.03f, -0.03f));
        // The stamping leg comes down with its foot level, as -32 + 28 + 4 is zero, while the body
        // drops by 0.12 onto it. The arms fall from 62 to 35 out to the sides at the same moment,
        // which is the impact at 0.6.
        var stomp = stance.Clone()
            .Set(ThighR, -32f).Set(ShinR, 28f).Set(FootR, 4f).Set(ThighL, 8f).Set(ShinL, 30f)
            .Set(UpperArmL, -20f, 0f, -35f).Set(UpperArmR, -20f, 0f, 35f)
            .Set(Spine, 26f).Set(Chest, 12f).Set(Head, 4f).Set(Jaw, 20f)
            .Shift(new Vector3(0f, -0.12f, 0.08f));
        var settle = stomp.Clone().Turn(Spine, 4f).Turn(Head, -8f);
        return (1.4f, 0.6f, [(0f, stance), (0.42f, lift), (0.6f, stomp), (0.78f, settle), (1f, stance)]);
    }
}
