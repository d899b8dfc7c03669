/*
 * Keeps the fixed table of zombie traits and hands out one record by its id. The id constants
 * double as positions in the list, so Get checks the id against Count and then indexes straight
 * into All. The list is built once by a static initialiser, and callers share the same records.
 * Those records are plain input for other code: ZombieLocomotion, for instance, turns a kind's
 * strides, limb lengths and scale into poses and cycle times. The constants, the order of the list
 * and Count have to be changed together.
 */
using Morvane.Engine.Rendering;

namespace Morvane.Content.Zombies;

/// <summary>
/// The seven kinds, by id: each tougher and better paid than the one before. Walkers fill the early
/// waves; runners punish standing still; crawlers come in low; brutes and bloaters soak up a magazine;
/// riot zombies shrug off body shots; the giant ends an area.
/// </summary>
public static class ZombieKinds
{
    /// <summary>
    /// As a const, this value is compiled into the code that uses it, so renumbering a kind means
    /// rebuilding the assemblies that refer to it. The walker's gait depends on Limp: at 0.6 in
    /// Walk, the right thigh swings 22 * (1 - 0.35 * 0.6), about 17.4 degrees, against 22 on the
    /// left, and the swing part of the right knee's bend drops to 55 percent. FittedPeriod ignores
    /// the limp and works from the full 22.
    /// </summary>
    public const int Walker = 0;
    /// <summary>
    /// This kind's long thigh swing keeps its feet in step with its speed. Legs of 0.46 + 0.44 at
    /// scale 0.96 and a 42 degree swing cover 4 * 0.9 * sin 42 * 0.96, about 2.31 m per cycle, so
    /// at 4.4 m/s FittedPeriod gives about 0.53 s. That is above the 0.35 s floor; a speed past
    /// roughly 6.6 m/s would hit the floor and the feet would start to slide.
    /// </summary>
    public const int Runner = 1;
    /// <summary>
    /// Posture makes this kind a special case. ZombieLocomotion poses it with Crawl, which never
    /// reads Lean, ChestLean, HeadPitch, Sway, Bob, ArmSpread or Limp, so its strides leave them
    /// out and setting them would change nothing there. Its cycle is fitted from the arms instead
    /// of the legs: (0.33 + 0.3) * 0.9 * sin 32 * 4 is about 1.2 m, or 1.5 s at 0.8 m/s. The health
    /// bar drops too, to 0.75 * 1 + 0.2 = 0.95 m.
    /// </summary>
    public const int Crawler = 2;
    /// <summary>
    /// RunsToAttack is false here, yet the entry still needs a Run stride and a RunSpeed because
    /// the traits mark both as required. TorsoMultiplier 0.9 takes a little off chest and hip hits,
    /// so a 30 point shot counts as 27 there, while the head keeps the default factor of 2 and
    /// counts as 60.
    /// </summary>
    public const int Brute = 3;
    /// <summary>
    /// Negative Lean and ChestLean in Idle and Walk tip the torso backwards, since positive pitch
    /// is forwards; only Run brings it slightly forward, at 4 degrees. The short legs, 0.38 + 0.38,
    /// give a small stride: about 1.05 m per cycle at scale 1.12, so 1.3 s at its walking speed of
    /// 0.8 m/s.
    /// </summary>
    public const int Bloater = 4;
    /// <summary>
    /// The zone factors carry this kind's armour as much as its hit points do. With 900 hit points,
    /// a torso factor of 0.6 means 1500 points of unscaled damage to kill it through the chest,
    /// against 600 through the head at 1.5. Changing HitPoints moves both figures, while changing
    /// one factor moves only its own.
    /// </summary>
    public const int Riot = 5;
    /// <summary>
    /// The highest valid id. This kind lists three attacks where the others list two, so attack
    /// type 2 exists only here, and code choosing an attack must go by the length of the kind's own
    /// Attacks. Its 1500 hit points also show how the health bar copes: the fill mesh is 0.7 * 100
    /// / 1500, about 0.047 m wide, and the game's scale of 1500 / 100 = 15 stretches it back to 0.7
    /// m.
    /// </summary>
    public const int Giant = 6;

    /// <summary>
    /// Written by hand rather than taken from All, so it must equal the number of entries. If a
    /// kind is added without raising it, Get rejects the new id; if it is raised without an entry,
    /// Get lets the id through and the list's own indexer throws.
    /// </summary>
    public const int Count = 7;

    /// <summary>
    /// Entries must stand in id order. A trait marked required has to be given or the entry does
    /// not compile, but an optional one left out silently takes its default: attack pauses of 2 to
    /// 4 s, upright posture, and 1 for tempo, flinch, torso factor and pitch. Idle strides set
    /// their own Period; Walk and Run name none, because a positive Period would override the one
    /// fitted to the speed.
    /// </summary>
    public static IReadOnlyList<ZombieKindTraits> All { get; } =
    [
        new ZombieKindTraits
        {
            // Nothing checks that an entry's Id matches its place in the list. Were the second and
            // third entries swapped, Get(Runner) would return the record whose Id is 2, and the
            // kill reward looked up by that Id would be the crawler's.
            Id = Walker,
            DisplayName = "Shambler",
            HitPoints = 100f,
            WalkSpeed = 0.9f,
            RunSpeed = 2.2f,
            // Shamblers lurch into a run once they have the player's scent, or the first waves would
            // take a minute to cross the yard.
            RunsToAttack = true,
            AttackDamage = 8f,
            AttackRange = 1.3f,
            TurnRate = 200f,
            Scale = 1f,
            Look = new ZombieLook
            {
                Outfit = ZombieOutfit.Shirt,
                Skin = new Color(0.46f, 0.55f, 0.41f),
                Cloth = new Color(0.55f, 0.6f, 0.64f),
                Trousers = new Color(0.33f, 0.27f, 0.2f),
                Shoes = new Color(0.16f, 0.13f, 0.11f),
                Eyes = new Color(1f, 0.85f, 0.35f),
            },
            Idle = new ZombieStride { Period = 2.8f, Lean = 8f, ChestLean = 6f, HeadPitch = 6f, HeadLoll = 14f, Lurch = 3f, Sway = 0.02f, Bob = 0.01f, ReachL = 20f, ReachR = 45f, ArmSwing = 4f, ArmSpread = 6f, ElbowBend = 15f, WristDroop = 25f, JawGape = 10f },
            Walk = new ZombieStride { ThighSwing = 22f, KneeBend = 30f, Lean = 12f, ChestLean = 6f, HeadPitch = 8f, HeadLoll = 18f, Lurch = 9f, Sway = 0.04f, Bob = 0.035f, Twist = 8f, ReachL = 25f, ReachR = 78f, ArmSwing = 10f, ArmSpread = 8f, ElbowBend = 12f, WristDroop = 30f, Limp = 0.6f, JawGape = 14f },
            Run = new ZombieStride { ThighSwing = 32f, KneeBend = 55f, Lean = 22f, ChestLean = 10f, HeadPitch = -8f, HeadLoll = 14f, Lurch = 12f, Sway = 0.05f, Bob = 0.05f, Twist = 10f, ReachL = 80f, ReachR = 90f, ArmSwing = 18f, ArmSpread = 10f, ElbowBend = 10f, WristDroop = 25f, Limp = 0.3f, JawGape = 25f },
            Attacks = [ZombieAttackStyle.Claw, ZombieAttackStyle.LungeBite],
            WalkSoundName = "zombie_groan_1",
            DeathSoundName = "zombie_death_1",
        },
        new ZombieKindTraits
        {
            Id = Runner,
            DisplayName = "Runner",
            HitPoints = 120f,
            WalkSpeed = 1.5f,
            RunSpeed = 4.4f,
            RunsToAttack = true,
            AttackDamage = 6f,
            AttackRange = 1.2f,
            TurnRate = 320f,
            MinAttackPause = 1.5f,
            MaxAttackPause = 3f,
            Scale = 0.96f,
            Look = new ZombieLook
            {
                Outfit = ZombieOutfit.Vest,
                Skin = new Color(0.62f, 0.66f, 0.7f),
                Cloth = new Color(0.42f, 0.1f, 0.1f),
                Trousers = new Color(0.16f, 0.2f, 0.32f),
                Shoes = new Color(0.55f, 0.58f, 0.6f),
                Eyes = new Color(1f, 0.15f, 0.1f),
                Hair = new Color(0.08f, 0.07f, 0.07f),
            },
            Build = new ZombieBuild { TorsoWidth = 0.3f, TorsoDepth = 0.18f, ArmRadius = 0.04f, LegRadius = 0.056f, ShoulderHalfWidth = 0.19f, UpperArmLength = 0.32f, ForearmLength = 0.29f, ThighLength = 0.46f, ShinLength = 0.44f, HeadRadius = 0.112f },
            Idle = new ZombieStride { Period = 1.6f, Lean = 28f, ChestLean = 18f, HeadPitch = -30f, HeadLoll = 8f, Lurch = 4f, Sway = 0.015f, Bob = 0.015f, ReachL = 20f, ReachR = 20f, ArmSwing = 6f, ArmSpread = 14f, ElbowBend = 40f, WristDroop = 35f, KneeBend = 25f, JawGape = 20f },
            Walk = new ZombieStride { ThighSwing = 26f, KneeBend = 38f, Lean = 28f, ChestLean = 14f, HeadPitch = -28f, HeadLoll = 8f, Lurch = 6f, Sway = 0.02f, Bob = 0.035f, Twist = 10f, ReachL = 20f, ReachR = 20f, ArmSwing = 25f, ArmSpread = 12f, ElbowBend = 45f, WristDroop = 30f, JawGape = 22f },
            Run = new ZombieStride { ThighSwing = 42f, KneeBend = 95f, Lean = 40f, ChestLean = 18f, HeadPitch = -42f, HeadLoll = 6f, Lurch = 6f, Sway = 0.015f, Bob = 0.07f, Twist = 14f, ReachL = -25f, ReachR = -25f, ArmSwing = 55f, ArmSpread = 22f, ElbowBend = 80f, WristDroop = 20f, JawGape = 35f },
            Attacks = [ZombieAttackStyle.Pounce, ZombieAttackStyle.Claw],
            AttackTempo = 0.8f,
            Flinch = 1.2f,
            WalkSoundName = "zombie_groan_3",
            DeathSoundName = "zombie_death_2",
            VoicePitch = 1.18f,
        },
        new ZombieKindTraits
        {
            Id = Crawler,
            DisplayName = "Crawler",
            HitPoints = 180f,
            WalkSpeed = 0.8f,
            RunSpeed = 1.9f,
            RunsToAttack = true,
            AttackDamage = 10f,
            AttackRange = 1.4f,
            TurnRate = 150f,
            Scale = 1f,
            Posture = ZombiePosture.Crawling,
            Look = new ZombieLook
            {
                Outfit = ZombieOutfit.Gown,
                Skin = new Color(0.66f, 0.63f, 0.45f),
                Cloth = new Color(0.6f, 0.7f, 0.66f),
                Trousers = new Color(0.6f, 0.7f, 0.66f),
                Shoes = new Color(0.66f, 0.63f, 0.45f),
                Eyes = new Color(0.6f, 1f, 0.3f),
            },
            Build = new ZombieBuild { TorsoWidth = 0.33f, TorsoDepth = 0.2f, ArmRadius = 0.045f, LegRadius = 0.06f, UpperArmLength = 0.33f, ForearmLength = 0.3f },
            Idle = new ZombieStride { Period = 2.2f, HeadLoll = 10f, Lurch = 4f, ReachL = 80f, ReachR = 88f, ArmSwing = 5f, ElbowBend = 30f, WristDroop = 30f, JawGape = 18f },
            Walk = new ZombieStride { ThighSwing = 10f, KneeBend = 35f, HeadLoll = 12f, Lurch = 9f, Twist = 8f, ReachL = 88f, ReachR = 88f, ArmSwing = 32f, ElbowBend = 40f, WristDroop = 30f, JawGape = 22f },
            Run = new ZombieStride { ThighSwing = 16f, KneeBend = 55f, HeadLoll = 8f, Lurch = 12f, Twist = 12f, ReachL = 92f, ReachR = 92f, ArmSwing = 40f, ElbowBend = 50f, WristDroop = 25f, JawGape = 35f },
            Attacks = [ZombieAttackStyle.AnkleBite, ZombieAttackStyle.Rake],
            Flinch = 0.8f,
            WalkSoundName = "zombie_groan_2",
            DeathSoundName = "zombie_death_3",
            VoicePitch = 1.08f,
        },
        new ZombieKindTraits
        {
            Id = Brute,
            DisplayName = "Brute",
            HitPoints = 400f,
            WalkSpeed = 1.15f,
            RunSpeed = 2.6f,
            RunsToAttack = false,
            AttackDamage = 25f,
            AttackRange = 2f,
            TurnRate = 160f,
            MinAttackPause = 2.5f,
            MaxAttackPause = 4.5f,
            Scale = 1.3f,
            Look = new ZombieLook
            {
                Outfit = ZombieOutfit.Overalls,
                Skin = new Color(0.45f, 0.42f, 0.37f),
                Cloth = new Color(0.2f, 0.27f, 0.4f),
                Trousers = new Color(0.2f, 0.27f, 0.4f),
                Shoes = new Color(0.3f, 0.2f, 0.12f),
                Eyes = new Color(1f, 0.5f, 0.1f),
            },
            Build = new ZombieBuild { TorsoWidth = 0.56f, TorsoDepth = 0.34f, ChestHeight = 0.36f, ShoulderHalfWidth = 0.33f, ArmRadius = 0.085f, LegRadius = 0.095f, HeadRadius = 0.105f, NeckLength = 0.02f, HipHalfWidth = 0.13f, UpperArmLength = 0.32f, ForearmLength = 0.3f, ThighLength = 0.42f, ShinLength = 0.4f },
            Idle = new ZombieStride { Period = 3.2f, Lean = 12f, ChestLean = 10f, HeadPitch = -6f, HeadLoll = 5f, Lurch = 3f, Sway = 0.02f, Bob = 0.015f, ReachL = 8f, ReachR = 8f, ArmSwing = 4f, ArmSpread = 16f, ElbowBend = 25f, WristDroop = 5f, KneeBend = 10f, JawGape = 8f },
            Walk = new ZombieStride { ThighSwing = 20f, KneeBend = 28f, Lean = 14f, ChestLean = 10f, HeadPitch = -8f, HeadLoll = 5f, Lurch = 10f, Sway = 0.07f, Bob = 0.04f, Twist = 12f, ReachL = 5f, ReachR = 5f, ArmSwing = 22f, ArmSpread = 18f, ElbowBend = 25f, WristDroop = 5f, JawGape = 10f },
            Run = new ZombieStride { ThighSwing = 30f, KneeBend = 60f, Lean = 26f, ChestLean = 14f, HeadPitch = -20f, HeadLoll = 4f, Lurch = 10f, Sway = 0.06f, Bob = 0.06f, Twist = 14f, ReachL = 10f, ReachR = 10f, ArmSwing = 40f, ArmSpread = 20f, ElbowBend = 50f, WristDroop = 5f, JawGape = 22f },
            Attacks = [ZombieAttackStyle.DoubleSlam, ZombieAttackStyle.Backhand],
            AttackTempo = 1.35f,
            Flinch = 0.5f,
            TorsoMultiplier = 0.9f,
            WalkSoundName = "zombie_groan_4",
            DeathSoundName = "zombie_death_3",
            VoicePitch = 0.74f,
        },
        new ZombieKindTraits
        {
            Id = Bloater,
            DisplayName = "Bloater",
            HitPoints = 600f,
            WalkSpeed = 0.8f,
            RunSpeed = 1.7f,
            RunsToAttack = false,
            AttackDamage = 18f,
            AttackRange = 1.6f,
            TurnRate = 120f,
            Scale = 1.12f,
            Look = new ZombieLook
            {
                Outfit = ZombieOutfit.Burst,
                Skin = new Color(0.56f, 0.6f, 0.34f),
                Cloth = new Color(0.75f, 0.65f, 0.3f),
                Trousers = new Color(0.3f, 0.33f, 0.22f),
                Shoes = new Color(0.2f, 0.17f, 0.13f),
                Eyes = new Color(0.55f, 1f, 0.15f),
                Blood = new Color(0.3f, 0.32f, 0.06f),
            },
            Build = new ZombieBuild { TorsoWidth = 0.44f, TorsoDepth = 0.3f, Belly = 0.34f, ShoulderHalfWidth = 0.25f, ArmRadius = 0.07f, LegRadius = 0.09f, HipHalfWidth = 0.13f, ThighLength = 0.38f, ShinLength = 0.38f, HeadRadius = 0.118f, NeckLength = 0.02f },
            Idle = new ZombieStride { Period = 3.4f, Lean = -6f, ChestLean = -4f, HeadPitch = 12f, HeadLoll = 10f, Lurch = 4f, Sway = 0.03f, Bob = 0.01f, ReachL = 12f, ReachR = 12f, ArmSwing = 4f, ArmSpread = 30f, ElbowBend = 20f, WristDroop = 15f, JawGape = 16f },
            Walk = new ZombieStride { ThighSwing = 18f, KneeBend = 26f, Lean = -6f, ChestLean = -4f, HeadPitch = 12f, HeadLoll = 12f, Lurch = 14f, Sway = 0.09f, Bob = 0.03f, Twist = 6f, ReachL = 15f, ReachR = 15f, ArmSwing = 12f, ArmSpread = 32f, ElbowBend = 22f, WristDroop = 15f, JawGape = 20f },
            Run = new ZombieStride { ThighSwing = 26f, KneeBend = 45f, Lean = 4f, ChestLean = 0f, HeadPitch = 6f, HeadLoll = 10f, Lurch = 16f, Sway = 0.1f, Bob = 0.05f, Twist = 8f, ReachL = 30f, ReachR = 30f, ArmSwing = 20f, ArmSpread = 35f, ElbowBend = 30f, WristDroop = 15f, JawGape = 30f },
            Attacks = [ZombieAttackStyle.Spew, ZombieAttackStyle.BellyRam],
            AttackTempo = 1.15f,
            Flinch = 0.7f,
            WalkSoundName = "zombie_groan_2",
            DeathSoundName = "zombie_death_1",
            VoicePitch = 0.86f,
        },
        new ZombieKindTraits
        {
            Id = Riot,
            DisplayName = "Riot Trooper",
            HitPoints = 900f,
            WalkSpeed = 1.2f,
            RunSpeed = 3.4f,
            RunsToAttack = true,
            AttackDamage = 15f,
            AttackRange = 1.5f,
            TurnRate = 220f,
            Scale = 1.05f,
            Look = new ZombieLook
            {
                Outfit = ZombieOutfit.Riot,
                Skin = new Color(0.5f, 0.52f, 0.5f),
                Cloth = new Color(0.12f, 0.14f, 0.2f),
                Trousers = new Color(0.12f, 0.14f, 0.2f),
                Shoes = new Color(0.08f, 0.08f, 0.09f),
                Eyes = new Color(0.45f, 0.8f, 1f),
                Trim = new Color(0.9f, 0.78f, 0.2f),
            },
            Build = new ZombieBuild { TorsoWidth = 0.4f, TorsoDepth = 0.26f, ShoulderHalfWidth = 0.23f, ArmRadius = 0.058f, LegRadius = 0.075f },
            Idle = new ZombieStride { Period = 2.4f, Lean = 10f, ChestLean = 6f, HeadPitch = -4f, HeadLoll = 6f, Lurch = 3f, Sway = 0.015f, Bob = 0.01f, ReachL = 30f, ReachR = 40f, ArmSwing = 4f, ArmSpread = 10f, ElbowBend = 50f, WristDroop = 10f, KneeBend = 12f, JawGape = 8f },
            Walk = new ZombieStride { ThighSwing = 24f, KneeBend = 32f, Lean = 12f, ChestLean = 6f, HeadPitch = -6f, HeadLoll = 6f, Lurch = 6f, Sway = 0.03f, Bob = 0.035f, Twist = 8f, ReachL = 35f, ReachR = 45f, ArmSwing = 10f, ArmSpread = 10f, ElbowBend = 50f, WristDroop = 10f, JawGape = 10f },
            Run = new ZombieStride { ThighSwing = 36f, KneeBend = 80f, Lean = 28f, ChestLean = 12f, HeadPitch = -26f, HeadLoll = 6f, Lurch = 6f, Sway = 0.02f, Bob = 0.06f, Twist = 12f, ReachL = 10f, ReachR = 10f, ArmSwing = 45f, ArmSpread = 14f, ElbowBend = 75f, WristDroop = 10f, JawGape = 20f },
            Attacks = [ZombieAttackStyle.Bash, ZombieAttackStyle.Claw],
            Flinch = 0.6f,
            HeadMultiplier = 1.5f,
            TorsoMultiplier = 0.6f,
            WalkSoundName = "zombie_groan_1",
            DeathSoundName = "zombie_death_2",
            VoicePitch = 0.95f,
        },
        new ZombieKindTraits
        {
            Id = Giant,
            DisplayName = "Abomination",
            HitPoints = 1500f,
            WalkSpeed = 1.3f,
            RunSpeed = 2.8f,
            RunsToAttack = false,
            AttackDamage = 40f,
            AttackRange = 2.2f,
            TurnRate = 90f,
            MinAttackPause = 3f,
            MaxAttackPause = 5f,
            Scale = 1.85f,
            Look = new ZombieLook
            {
                Outfit = ZombieOutfit.Hulk,
                Skin = new Color(0.52f, 0.47f, 0.48f),
                Cloth = new Color(0.3f, 0.24f, 0.18f),
                Trousers = new Color(0.3f, 0.24f, 0.18f),
                Shoes = new Color(0.5f, 0.4f, 0.36f),
                Eyes = new Color(1f, 0.08f, 0.05f),
                Blood = new Color(0.42f, 0.04f, 0.05f),
                Trim = new Color(0.85f, 0.8f, 0.68f),
            },
            Build = new ZombieBuild { TorsoWidth = 0.52f, TorsoDepth = 0.36f, ChestHeight = 0.38f, ShoulderHalfWidth = 0.31f, ArmRadius = 0.08f, RightArmBulk = 1.45f, LegRadius = 0.1f, HeadRadius = 0.1f, NeckLength = 0.01f, HipHalfWidth = 0.13f, UpperArmLength = 0.36f, ForearmLength = 0.34f, ThighLength = 0.4f, ShinLength = 0.38f },
            Idle = new ZombieStride { Period = 3.6f, Lean = 18f, ChestLean = 14f, HeadPitch = -18f, HeadLoll = 4f, Lurch = 3f, Sway = 0.02f, Bob = 0.02f, ReachL = 10f, ReachR = 4f, ArmSwing = 3f, ArmSpread = 18f, ElbowBend = 20f, WristDroop = 5f, KneeBend = 14f, JawGape = 14f },
            Walk = new ZombieStride { ThighSwing = 20f, KneeBend = 30f, Lean = 20f, ChestLean = 14f, HeadPitch = -20f, HeadLoll = 4f, Lurch = 12f, Sway = 0.06f, Bob = 0.05f, Twist = 12f, ReachL = 10f, ReachR = 4f, ArmSwing = 18f, ArmSpread = 20f, ElbowBend = 22f, WristDroop = 5f, Limp = 0.2f, JawGape = 16f },
            Run = new ZombieStride { ThighSwing = 28f, KneeBend = 55f, Lean = 28f, ChestLean = 16f, HeadPitch = -28f, HeadLoll = 4f, Lurch = 12f, Sway = 0.05f, Bob = 0.07f, Twist = 14f, ReachL = 15f, ReachR = 10f, ArmSwing = 35f, ArmSpread = 22f, ElbowBend = 40f, WristDroop = 5f, JawGape = 30f },
            Attacks = [ZombieAttackStyle.DoubleSlam, ZombieAttackStyle.Backhand, ZombieAttackStyle.Stomp],
            AttackTempo = 1.5f,
            Flinch = 0.3f,
            WalkSoundName = "zombie_groan_4",
            DeathSoundName = "zombie_death_3",
            VoicePitch = 0.58f,
        },
    ];

    /// <summary>The kind with id <paramref name="id"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No kind has that id.</exception>
    public static ZombieKindTraits Get(int id)
    {
        // Checked first so that a bad id fails with the value and the valid range in the message:
        // -1 and 7 throw, 0 and 6 pass. There is no fallback kind and no clamping.
        if (id < 0 || id >= Count) throw new ArgumentOutOfRangeException(nameof(id), id, $"zombie kinds are 0 to {Count - 1}");
        // A lookup by position, not a search on Id, and it returns the shared record itself. To
        // vary a kind, make a copy with a "with" expression; the entry in the table stays as it
        // is.
        return All[id];
    }
}
