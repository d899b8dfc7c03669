using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Gameplay;

namespace Morvane.Content.Zombies;

/// <summary>
/// What a zombie's body offers the code that brings it to life, found without searching by name:
/// its animator, navigation agent and voice, its hit zones (the head among them), its health bar and
/// its glowing eyes. It runs nothing per frame.
/// </summary>
public sealed class ZombieVisual : Behaviour, IPoolReset
{
    private readonly List<ZombieHitZone> _hitZones = new();
    private readonly List<MeshRenderer> _glow = new();
    private Transform[] _bones = Array.Empty<Transform>();
    private (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] _restPose = [];
    private PosedBound _bound = null!;
    private float _builtBlockerRadius;

    public int Kind { get; private set; }

    public ZombieKindTraits Traits { get; private set; } = ZombieKinds.All[0];

    public Animator Animator { get; private set; } = null!;

    public NavMeshAgent Agent { get; private set; } = null!;

    /// <summary>The zombie's one sound source: groans, attacks, hits and death.</summary>
    public AudioSource Audio { get; private set; } = null!;

    public IReadOnlyList<ZombieHitZone> HitZones => _hitZones;

    /// <summary>
    /// The box that stands for the hit zones in the physics world (queries test the zones inside it),
    /// with the capsule the player bumps into.
    /// </summary>
    public PosedBound Bound
    {
        get => _bound;
        internal set
        {
            _bound = value;
            _builtBlockerRadius = value.BlockerRadius;
        }
    }

    /// <summary>The collider of the head, on the object named "Head".</summary>
    public Collider HeadZone { get; private set; } = null!;

    /// <summary>The bar over the head, hidden until the game first shows it.</summary>
    public GameObject HealthBar { get; private set; } = null!;

    /// <summary>The bar's fill, its first child; scale its X by hit points over 100.</summary>
    public MeshRenderer HealthBarFill { get; private set; } = null!;

    /// <summary>The fill's local scale as built.</summary>
    public Vector3 HealthBarFillStartScale { get; private set; } = Vector3.One;

    /// <summary>The eyes, and on some kinds glowing sores and wounds.</summary>
    public IReadOnlyList<MeshRenderer> GlowRenderers => _glow;

    /// <summary>The kind's shared glow material; changing it changes every zombie of the kind.</summary>
    public Material EyeMaterial { get; private set; } = null!;

    /// <summary>The kind's shared material for eyes gone dark.</summary>
    public Material DeadEyeMaterial { get; private set; } = null!;

    /// <summary>A death this zombie would like to play ("Die_Val"), drawn when it was built.</summary>
    public int DeathVariant { get; internal set; }

    /// <summary>An attack this zombie favours ("Attack_Type"), drawn when it was built.</summary>
    public int AttackVariant { get; internal set; }

    public Transform Bone(ZombieBone bone) => _bones[(int)bone];

    /// <summary>Lights or darkens this zombie's eyes alone, by swapping its renderers to the kind's other material.</summary>
    public void SetEyesLit(bool lit)
    {
        var material = lit ? EyeMaterial : DeadEyeMaterial;
        foreach (var renderer in _glow) renderer.Material = material;
    }

    /// <summary>
    /// A body back from the pool, as it was built: bones at rest, the animator in its first state with
    /// every parameter at its default, the agent with no path at the kind's walking pace, the groan
    /// stopped, the eyes lit, the blocker back, the bar hidden and full, then its quirks drawn anew.
    /// </summary>
    public void ResetForReuse()
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var (position, rotation, scale) = _restPose[i];
            _bones[i].LocalPosition = position;
            _bones[i].LocalRotation = rotation;
            _bones[i].LocalScale = scale;
        }
        Animator.RestartToDefault();
        Agent.ResetPath();
        Agent.Speed = Traits.WalkSpeed;
        Agent.Enabled = true;
        Audio.Stop();
        Audio.Clip = Traits.WalkSound;
        Audio.Loop = true;
        SetEyesLit(true);
        _bound.BlockerRadius = _builtBlockerRadius;
        HealthBar.SetActive(false);
        HealthBarFill.Transform.LocalScale = HealthBarFillStartScale;
        ZombieRigs.DrawQuirks(this, World.Random);
    }

    /// <summary>A fresh attack choice from the world's seeded random numbers, as an "Attack_Type" value.</summary>
    public float PickAttack() => World.Random.Range(0, Traits.Attacks.Count);

    internal void Wire(ZombieKit kit, Animator animator, NavMeshAgent agent, AudioSource audio, Transform[] bones,
        IEnumerable<ZombieHitZone> zones, GameObject healthBar, MeshRenderer fill, IEnumerable<MeshRenderer> glow)
    {
        Kind = kit.Traits.Id;
        Traits = kit.Traits;
        Animator = animator;
        Agent = agent;
        Audio = audio;
        _bones = bones;
        _restPose = new (Vector3, Quaternion, Vector3)[bones.Length];
        for (var i = 0; i < bones.Length; i++) _restPose[i] = (bones[i].LocalPosition, bones[i].LocalRotation, bones[i].LocalScale);
        _hitZones.AddRange(zones);
        HeadZone = _hitZones.Single(z => z.IsHead).Collider;
        HealthBar = healthBar;
        HealthBarFill = fill;
        HealthBarFillStartScale = fill.Transform.LocalScale;
        _glow.AddRange(glow);
        EyeMaterial = kit.Eyes;
        DeadEyeMaterial = kit.DimEyes;
    }
}
