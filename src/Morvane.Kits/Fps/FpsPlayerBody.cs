using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Events;
using Morvane.Engine.Physics;

namespace Morvane.Kits.Fps;

/// <summary>
/// What one call of <see cref="FpsPlayerBody.ApplyDamage"/> did. The attacker is absent for damage from
/// the surroundings; <see cref="From"/> is where the hit came from (the attacker's place at the time)
/// when anyone said.
/// </summary>
public readonly record struct PlayerDamage(float Amount, Transform? Attacker, bool Melee, float HitPointsLeft, Vector3? From = null);

/// <summary>
/// The player's body: hit points, damage, healing, death, bullet time and the screen overlay (hit
/// marker, damage flash, death fade). It sits on the rig's root beside the character controller,
/// <see cref="FpsMovement"/>, <see cref="InputReader"/> and <see cref="LookController"/>.
/// <para>Every hit with a place it came from points an arc of the overlay at it; a hit from behind
/// also plays <see cref="BehindWarningSound"/> (at most twice a second).</para>
/// <para>Hooks: <see cref="Started"/> at the end of Start (the game registers the body),
/// <see cref="Damaged"/> after each damage that lands, and <see cref="Died"/> once, when the hit
/// points first fall below 1.</para>
/// <para>Death, in order: bullet time ends, the death sound plays, movement input is zeroed and
/// sprinting cancelled, <see cref="Died"/> is raised, and the overlay's screen-fader routines stop.
/// The kit never reloads anything by itself; the game decides what follows.</para>
/// </summary>
public sealed partial class FpsPlayerBody : Behaviour
{
    private float _hitPoints = float.NaN;
    private AudioSource? _audio;
    private FpsMovement? _movement;
    private InputReader? _reader;
    private LookController? _look;
    private KitCamera? _kitCamera;
    private WeaponSwitcher? _switcher;
    private double _lastBehindCue = double.NegativeInfinity;

    public float MaxHitPoints { get; set; } = 100f;

    /// <summary>Starts at <see cref="MaxHitPoints"/> unless set before Start.</summary>
    public float HitPoints
    {
        get => float.IsNaN(_hitPoints) ? MaxHitPoints : _hitPoints;
        set => _hitPoints = value;
    }

    /// <summary>Dead once the hit points are below 1.</summary>
    public bool IsDead => HitPoints < 1f;

    public AudioClip? HurtSound { get; set; }
    public AudioClip? DeathSound { get; set; }

    /// <summary>A warning cue for a hit from behind (more than <see cref="BehindDegrees"/> off the way the body faces).</summary>
    public AudioClip? BehindWarningSound { get; set; }

    /// <summary>How far round from straight ahead a hit counts as from behind.</summary>
    public float BehindDegrees { get; set; } = 110f;

    /// <summary>The hit marker's sounds: a plain hit, a kill and a headshot kill; an empty one stays silent.</summary>
    public AudioClip? HitMarkerSound { get; set; }
    public AudioClip? KillMarkerSound { get; set; }
    public AudioClip? HeadshotMarkerSound { get; set; }

    /// <summary>Build the kit's screen overlay at Start (off for rigs that need none).</summary>
    public bool CreateOverlay { get; set; } = true;

    /// <summary>Draw order of the overlay's canvas: above the HUD, below popups.</summary>
    public int OverlaySortOrder { get; set; } = 40;

    /// <summary>Where the overlay puts the ammunition count; set before Start.</summary>
    public OverlayPlace AmmoReadout { get; set; } = OverlayPlace.BottomRightAmmo;

    public GameEvent Started { get; } = new();
    public GameEvent Died { get; } = new();

    /// <summary>Raised with the warning cue of a hit from behind, for captions.</summary>
    public GameEvent WarnedFromBehind { get; } = new();
    public GameEvent<PlayerDamage> Damaged { get; } = new();

    public FpsOverlay? Overlay { get; private set; }

    public FpsMovement? Movement => _movement ??= GetComponent<FpsMovement>();
    public InputReader? Reader => _reader ??= GetComponent<InputReader>();
    public LookController? Look => _look ??= GetComponent<LookController>();
    public KitCamera? KitCamera => _kitCamera ??= GetComponentInChildren<KitCamera>();
    public WeaponSwitcher? Switcher => _switcher ??= GetComponentInChildren<WeaponSwitcher>(includeInactive: true);
    public CharacterController? Controller => GetComponent<CharacterController>();

    /// <summary>The layer mask of the rig's rays: the default ray layers without the rig's own.</summary>
    public LayerMask ShotMask => FpsKit.ShotMask(GameObject.Layer);

    /// <summary>
    /// Takes <paramref name="amount"/> hit points. Nothing happens to a dead player or for an amount of
    /// 0 or less. Below 1 hit point the player dies (once). <paramref name="from"/> is where the hit
    /// came from, the attacker's place when not given; without either no arc shows.
    /// </summary>
    public void ApplyDamage(float amount, Transform? attacker, bool melee, Vector3? from = null)
    {
        if (IsDead || !(amount > 0f)) return;
        from ??= attacker is { IsAlive: true } ? attacker.Position : null;
        HitPoints = MathF.Max(0f, HitPoints - amount);
        var share = amount / MathF.Max(1f, MaxHitPoints);
        Overlay?.FlashDamage(share);
        if (from is { } place) ShowWhereFrom(place, attacker, share);
        if (!IsDead) Play(HurtSound);
        Damaged.Invoke(new PlayerDamage(amount, attacker, melee, HitPoints, from));
        if (IsDead) Die();
    }

    /// <summary>Adds hit points up to the maximum, only while alive.</summary>
    public void Heal(float amount)
    {
        if (IsDead || !(amount > 0f)) return;
        HitPoints = MathF.Min(MaxHitPoints, HitPoints + amount);
    }

    /// <summary>Flashes the hit marker: the guns after a hit zone took damage, the game for a kill or a headshot.</summary>
    public void ShowHitMarker(HitMarkerKind kind = HitMarkerKind.Hit) => Overlay?.ShowHitMarker(kind);

    internal void PlayHitMarkerSound(HitMarkerKind kind) => Play(kind switch
    {
        HitMarkerKind.Hit => HitMarkerSound,
        HitMarkerKind.Kill => KillMarkerSound,
        _ => HeadshotMarkerSound,
    });

    private void ShowWhereFrom(Vector3 from, Transform? attacker, float share)
    {
        if (Overlay == null) return;
        Overlay.ShowDamageFrom(from, attacker, share);
        if (MathF.Abs(Overlay.BearingOf(from)) < BehindDegrees) return;
        var now = Time.UnscaledTime;
        if (now - _lastBehindCue < 0.5) return;
        _lastBehindCue = now;
        Play(BehindWarningSound);
        WarnedFromBehind.Invoke();
    }

    protected override void Awake()
    {
        _audio = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
    }

    protected override void Start()
    {
        // From here on the hit points are a value of their own, no longer following the maximum.
        _hitPoints = HitPoints;
        if (CreateOverlay) Overlay = FpsOverlay.Create(this, OverlaySortOrder);
        Started.Invoke();
    }

    protected override void OnDisable() => EndBulletTime();

    protected override void OnDestroy()
    {
        EndBulletTime();
        if (Overlay is { IsAlive: true }) Destroy(Overlay.GameObject);
    }

    private void Die()
    {
        EndBulletTime();
        Play(DeathSound);
        Reader?.Clear();
        Movement?.Stop();
        Died.Invoke();
        Overlay?.StopFaders();
    }

    internal void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip != null && _audio is { IsActiveAndEnabled: true }) _audio.PlayOneShot(clip, volume);
    }
}
