using Morvane.Content.Audio;
using Morvane.Engine.Audio;

namespace Morvane.Content.Zombies;

/// <summary>
/// Everything that makes one kind of zombie: its numbers for the game (hit points, speeds, damage,
/// reach), its body, its way of moving and its voice. <see cref="Id"/> is the kind's index into the
/// kill rewards.
/// </summary>
public sealed record ZombieKindTraits
{
    public required int Id { get; init; }
    public required string DisplayName { get; init; }

    /// <summary>Starting and maximum hit points.</summary>
    public required float HitPoints { get; init; }

    /// <summary>Navigation speed when walking, metres per second.</summary>
    public required float WalkSpeed { get; init; }

    /// <summary>Navigation speed when running, metres per second.</summary>
    public required float RunSpeed { get; init; }

    /// <summary>Whether the kind runs (rather than walks) when it goes for the player.</summary>
    public required bool RunsToAttack { get; init; }

    /// <summary>Damage one attack does to the player.</summary>
    public required float AttackDamage { get; init; }

    /// <summary>Distance from the target at which the zombie stops and attacks, metres.</summary>
    public required float AttackRange { get; init; }

    /// <summary>Degrees per second it turns to face the player while within reach (it attacks only facing him).</summary>
    public required float TurnRate { get; init; }

    /// <summary>Seconds between attacks while it stays in range, lower and upper bound.</summary>
    public float MinAttackPause { get; init; } = 2f;
    public float MaxAttackPause { get; init; } = 4f;

    /// <summary>Size of the whole body against an ordinary adult.</summary>
    public required float Scale { get; init; }

    public required ZombieLook Look { get; init; }
    public ZombieBuild Build { get; init; } = new();

    public ZombiePosture Posture { get; init; } = ZombiePosture.Upright;
    public required ZombieStride Idle { get; init; }
    public required ZombieStride Walk { get; init; }
    public required ZombieStride Run { get; init; }

    /// <summary>The attacks, selected by the animator's attack type 0, 1, 2 ...</summary>
    public required IReadOnlyList<ZombieAttackStyle> Attacks { get; init; }

    /// <summary>Playback length of the attacks against the standard one (1.4 is a slow, heavy swing).</summary>
    public float AttackTempo { get; init; } = 1f;

    /// <summary>How hard a hit rocks the body (1 = an ordinary flinch).</summary>
    public float Flinch { get; init; } = 1f;

    /// <summary>Damage factor on the head zone; the body takes 1, arms and legs less.</summary>
    public float HeadMultiplier { get; init; } = 2f;

    /// <summary>Damage factor on the chest and hips zones (below 1 for armour).</summary>
    public float TorsoMultiplier { get; init; } = 1f;

    /// <summary>Sound names in the game's sound bank.</summary>
    public required string WalkSoundName { get; init; }
    public string RunSoundName { get; init; } = "zombie_run_loop";
    public string AttackSoundName { get; init; } = "zombie_attack";
    public string HitSoundName { get; init; } = "zombie_hit";
    public required string DeathSoundName { get; init; }

    /// <summary>Playback pitch of the kind's voice: big ones lower, small ones higher.</summary>
    public float VoicePitch { get; init; } = 1f;

    /// <summary>Height of the health bar over the zombie's feet, metres.</summary>
    public float HealthBarHeight => Posture == ZombiePosture.Crawling ? 0.75f * Scale + 0.2f : Build.Height * Scale + 0.25f;

    public AudioClip WalkSound => SoundBank.Get(WalkSoundName);
    public AudioClip RunSound => SoundBank.Get(RunSoundName);
    public AudioClip AttackSound => SoundBank.Get(AttackSoundName);
    public AudioClip HitSound => SoundBank.Get(HitSoundName);
    public AudioClip DeathSound => SoundBank.Get(DeathSoundName);
}
