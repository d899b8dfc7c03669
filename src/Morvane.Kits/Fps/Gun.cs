using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Events;
using Morvane.Engine.Physics;

namespace Morvane.Kits.Fps;

/// <summary>
/// One weapon of the rig, on the root of its model (children "Magazine", "Slide" and "Muzzle", the
/// muzzle pointing along +Z). Its numbers come from <see cref="Configure"/>; its ammunition is its own.
/// <para>Firing reads the input reader: an automatic gun fires while fire is held, a single-shot gun
/// once per pull, and both fire whenever auto-shoot holds the trigger for them, never faster than the
/// fire interval. Each pellet is a ray from the kit camera along its aim, scattered within the spread,
/// against the rig's shot mask, ignoring triggers. The hit routine, for a pellet or a melee strike
/// (V) that meets a collider on the flesh layer: raise <see cref="FpsKit.FleshHit"/> with that hit's
/// damage, then flash the body's hit marker. Anything else it meets gets sparks, dust and a hole, and
/// <see cref="FpsKit.SurfaceHit"/> is raised for it.</para>
/// <para>A gun with a magazine size of 0 is melee-only: its fire button strikes.</para>
/// </summary>
public sealed partial class Gun : Behaviour
{
    private const float MeleeRadius = 0.3f;

    private FpsPlayerBody? _body;
    private WeaponSwitcher? _switcher;
    private InputReader? _reader;
    private AudioSource? _audio;
    private float _shotCooldown;
    private float _meleeCooldown;
    private float _emptyCooldown;
    private float _reloadElapsed;
    private bool _insertSounded;

    public GunSettings Settings { get; private set; } = GunSettings.Pistol;

    /// <summary>The player has this gun in the current loadout.</summary>
    public bool Carried { get; set; }

    public int LoadedAmmo { get; set; } = GunSettings.Pistol.MagazineSize;
    public int ReserveAmmo { get; set; } = GunSettings.Pistol.Reserve;
    public int MaxReserve { get; set; } = GunSettings.Pistol.MaxReserve;
    public int MagazineSize => Settings.MagazineSize;

    public float Damage => Settings.Damage;
    public int Pellets => Settings.Pellets;
    public float FireInterval => Settings.FireInterval;
    public bool Automatic => Settings.Automatic;
    public float Range => Settings.Range;
    public float ReloadTime => Settings.ReloadTime;
    public float ZoomFieldOfView => Settings.ZoomFieldOfView;
    public float MeleeDamage => Settings.MeleeDamage;
    public bool MeleeOnly => Settings.MagazineSize <= 0;

    /// <summary>Starts a reload by itself when the magazine runs dry and there is spare ammunition.</summary>
    public bool AutoReload { get; set; } = true;

    /// <summary>Layers the shots meet; the rig's shot mask when not set.</summary>
    public LayerMask? HitMask { get; set; }

    public AudioClip? ShotSound { get; set; }
    public AudioClip? EmptySound { get; set; }
    public AudioClip? ReloadSound { get; set; }

    /// <summary>Played when the fresh magazine goes in.</summary>
    public AudioClip? ReloadInsertSound { get; set; }
    public AudioClip? MeleeSound { get; set; }

    public bool IsReloading { get; private set; }

    /// <summary>0 at the start of a reload to 1 at its end; 0 when not reloading.</summary>
    public float ReloadProgress => IsReloading && ReloadTime > 0f ? Math.Clamp(_reloadElapsed / ReloadTime, 0f, 1f) : 0f;

    /// <summary>0 at the hip to 1 down the sights.</summary>
    public float AimAmount { get; private set; }

    /// <summary>The cone shots scatter in now, in degrees.</summary>
    public float CurrentSpread
    {
        get
        {
            var spread = float.Lerp(Settings.HipSpread, Settings.AimSpread, AimAmount);
            var movement = _body?.Movement;
            if (movement == null) return spread;
            if (!movement.IsGrounded) return spread * 2f;
            return spread * (1f + 0.4f * Math.Clamp(movement.SpeedFraction, 0f, 1.5f));
        }
    }

    /// <summary>Raised after every shot (not for melee strikes).</summary>
    public GameEvent Fired { get; } = new();

    /// <summary>Raised after every melee strike, hit or miss.</summary>
    public GameEvent Struck { get; } = new();

    /// <summary>Takes the gun's numbers and fills it: a full magazine and the starting reserve.</summary>
    public void Configure(GunSettings settings)
    {
        Settings = settings;
        LoadedAmmo = settings.MagazineSize;
        ReserveAmmo = settings.Reserve;
        MaxReserve = settings.MaxReserve;
    }

    /// <summary>Starts a reload if the magazine is not full and there are spare rounds.</summary>
    public bool Reload()
    {
        if (IsReloading || MeleeOnly || LoadedAmmo >= MagazineSize || ReserveAmmo <= 0) return false;
        IsReloading = true;
        _reloadElapsed = 0f;
        _insertSounded = false;
        Play(ReloadSound);
        return true;
    }

    /// <summary>Fires one shot now if a round is loaded; true if it fired.</summary>
    public bool Fire()
    {
        if (MeleeOnly || IsReloading || LoadedAmmo <= 0) return false;
        LoadedAmmo--;
        var (origin, forward, up, right) = Aim();
        var spread = CurrentSpread;
        var pellets = Math.Max(1, Pellets);
        var onFlesh = 0;
        for (var i = 0; i < pellets; i++)
        {
            var direction = Scatter(forward, up, right, spread);
            if (HitScan(origin, direction, Range, Damage, melee: false)) onFlesh++;
        }
        FpsKit.Of(World).ShotFired.Invoke(new ShotFired(this, pellets, onFlesh));
        var aim = AimAmount;
        // The view settles once the trigger has rested a little longer than the gun takes between shots.
        _body?.Look?.Kick(Settings.RecoilPitch * (1f - 0.4f * aim), Random.Range(-Settings.RecoilYaw, Settings.RecoilYaw) * (1f - 0.5f * aim),
            Settings.RecoilRecovery, Math.Clamp(FireInterval * 1.3f, 0.08f, 0.2f));
        OnShotHandling();
        // No two shots alike: a little lower or higher, a little softer, from the world's seeded random.
        Play(ShotSound, Random.Range(0.82f, 1f), Random.Range(0.94f, 1.06f));
        Fired.Invoke();
        if (LoadedAmmo == 0 && AutoReload) Reload();
        return true;
    }

    /// <summary>A melee strike in front of the camera; true if it met anything.</summary>
    public bool Strike()
    {
        if (_meleeCooldown > 0f) return false;
        _meleeCooldown = Settings.MeleeInterval;
        CancelReload();
        OnStrikeHandling();
        Play(MeleeSound);
        var (origin, forward, _, _) = Aim();
        var hit = PhysicsWorld.Of(World).SphereCast(origin, MeleeRadius, forward, Settings.MeleeRange, Mask, QueryTriggerInteraction.Ignore, out var found);
        if (hit) Land(found, MeleeDamage, melee: true);
        Struck.Invoke();
        return hit;
    }

    protected override void Awake()
    {
        _audio = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        PrepareModel();
    }

    protected override void OnDisable()
    {
        CancelReload();
        AimAmount = 0f;
        ResetHandling();
    }

    protected override void Update()
    {
        _body ??= GetComponentInParent<FpsPlayerBody>();
        _switcher ??= GetComponentInParent<WeaponSwitcher>();
        _reader ??= _body?.Reader;
        var dt = Time.DeltaTime;
        _shotCooldown -= dt;
        _meleeCooldown -= dt;
        _emptyCooldown -= dt;
        if (!CanAct())
        {
            AimAmount = Ease(AimAmount, 0f);
            return;
        }
        _reader!.Refresh();
        var sprinting = _body!.Movement is { IsSprinting: true };
        AimAmount = Ease(AimAmount, _reader.ZoomHeld && !IsReloading && !sprinting && !MeleeOnly ? 1f : 0f);
        if (IsReloading) AdvanceReload(dt);

        if (_reader.MeleeDown)
        {
            Strike();
            return;
        }
        if (_reader.ReloadDown) Reload();
        var wantsShot = Automatic ? _reader.FireHeld : _reader.FireDown || _reader.AutoShooting;
        if (!wantsShot) return;
        if (MeleeOnly)
        {
            Strike();
            return;
        }
        if (IsReloading || _shotCooldown > 0f) return;
        if (LoadedAmmo > 0)
        {
            _shotCooldown = MathF.Max(_shotCooldown, -dt) + FireInterval;
            Fire();
            return;
        }
        if (_emptyCooldown <= 0f)
        {
            _emptyCooldown = MathF.Max(0.3f, FireInterval);
            Play(EmptySound);
        }
        if (AutoReload) Reload();
    }

    private bool CanAct() =>
        _body is { IsDead: false } && _reader != null && Time.TimeScale > 0f && _switcher is not { IsSwitching: true };

    private float Ease(float value, float target)
    {
        var step = Time.UnscaledDeltaTime / 0.14f;
        return MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
    }

    private void AdvanceReload(float dt)
    {
        _reloadElapsed += dt;
        if (!_insertSounded && ReloadProgress >= 0.7f)
        {
            _insertSounded = true;
            Play(ReloadInsertSound);
        }
        if (_reloadElapsed < ReloadTime) return;
        var take = Math.Min(MagazineSize - LoadedAmmo, ReserveAmmo);
        if (take > 0)
        {
            LoadedAmmo += take;
            ReserveAmmo -= take;
        }
        IsReloading = false;
        _reloadElapsed = 0f;
    }

    private void CancelReload()
    {
        IsReloading = false;
        _reloadElapsed = 0f;
    }

    private LayerMask Mask => HitMask ?? _body?.ShotMask ?? LayerMask.DefaultRaycastLayers;

    /// <summary>Where shots start and point: the kit camera, or the gun itself without one.</summary>
    private (Vector3 Origin, Vector3 Forward, Vector3 Up, Vector3 Right) Aim()
    {
        var view = _body?.KitCamera?.Transform ?? Transform;
        return (view.Position, view.Forward, view.Up, view.Right);
    }

    private Vector3 Scatter(Vector3 forward, Vector3 up, Vector3 right, float spreadDegrees)
    {
        if (spreadDegrees <= 0f) return forward;
        // Uniform over the disc the cone cuts at unit distance.
        var radius = MathF.Tan(spreadDegrees * MathF.PI / 180f) * MathF.Sqrt(Random.Value);
        var angle = Random.Range(0f, MathF.Tau);
        return Vector3.Normalize(forward + (right * MathF.Cos(angle) + up * MathF.Sin(angle)) * radius);
    }

    /// <summary>One pellet; true if it met a hit zone.</summary>
    private bool HitScan(Vector3 origin, Vector3 direction, float range, float damage, bool melee)
    {
        if (!PhysicsWorld.Of(World).Raycast(origin, direction, range, Mask, QueryTriggerInteraction.Ignore, out var hit)) return false;
        return Land(hit, damage, melee);
    }

    private bool Land(in RaycastHit hit, float damage, bool melee)
    {
        if (hit.Collider.Layer == FpsKit.FleshLayer)
        {
            FpsKit.Of(World).FleshHit.Invoke(new FleshHit(hit.Collider, damage, hit.Point, hit.Normal, this, melee));
            _body?.ShowHitMarker();
            ImpactEffects.Of(World).Play(hit.Point, hit.Normal, ImpactKind.Flesh);
            return true;
        }
        ImpactEffects.Of(World).Play(hit.Point, hit.Normal, melee ? ImpactKind.Dust : ImpactKind.Bullet);
        FpsKit.Of(World).SurfaceHit.Invoke(new SurfaceHit(hit.Collider, damage, hit.Point, hit.Normal, this, melee));
        return false;
    }

    private void Play(AudioClip? clip, float volume = 1f, float pitch = 1f)
    {
        if (clip != null && _audio is { IsActiveAndEnabled: true }) _audio.PlayOneShot(clip, volume, pitch);
    }
}
