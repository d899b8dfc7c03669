using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Events;
using Morvane.Engine.Physics;

namespace Morvane.Kits.Fps;

/// <summary>What one call of <see cref="FpsPlayerBody.ApplyDamage"/> did. The attacker is absent for damage from the surroundings.</summary>
public readonly record struct PlayerDamage(float Amount, Transform? Attacker, bool Melee, float HitPointsLeft);

/// <summary>
/// The player's body: hit points, damage, healing, death, bullet time and the screen overlay (hit
/// marker, damage flash, death fade). It sits on the rig's root beside the character controller,
/// <see cref="FpsMovement"/>, <see cref="InputReader"/> and <see cref="LookController"/>.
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

    /// <summary>Build the kit's screen overlay at Start (off for rigs that need none).</summary>
    public bool CreateOverlay { get; set; } = true;

    /// <summary>Draw order of the overlay's canvas: above the HUD, below popups.</summary>
    public int OverlaySortOrder { get; set; } = 40;

    public GameEvent Started { get; } = new();
    public GameEvent Died { get; } = new();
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
    /// 0 or less. Below 1 hit point the player dies (once).
    /// </summary>
    public void ApplyDamage(float amount, Transform? attacker, bool melee)
    {
        if (IsDead || !(amount > 0f)) return;
        HitPoints = MathF.Max(0f, HitPoints - amount);
        Overlay?.FlashDamage(amount / MathF.Max(1f, MaxHitPoints));
        if (!IsDead) Play(HurtSound);
        Damaged.Invoke(new PlayerDamage(amount, attacker, melee, HitPoints));
        if (IsDead) Die();
    }

    /// <summary>Adds hit points up to the maximum, only while alive.</summary>
    public void Heal(float amount)
    {
        if (IsDead || !(amount > 0f)) return;
        HitPoints = MathF.Min(MaxHitPoints, HitPoints + amount);
    }

    /// <summary>Flashes the hit marker (the guns call this after a hit zone took damage).</summary>
    public void ShowHitMarker() => Overlay?.ShowHitMarker();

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
