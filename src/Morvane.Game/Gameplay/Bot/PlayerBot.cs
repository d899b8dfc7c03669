using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Navigation;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay.Bot;

/// <summary>
/// A bot that plays the game scene like a careful player, for long unattended runs and balance
/// measurements. It presses the screens' buttons (ready, start wave, continue, close, retry), keeps its
/// distance from the zombies, circling and backing off over the walkable grid, aims for heads and
/// fires only with the sights on a zombie the gun reaches, reloads when it is safe, changes guns when
/// one runs dry, strikes when cornered, and fetches the pickups it needs.
/// <para>It plays through the rig's own input: each frame, after the input reader has read the
/// devices, the bot's walk, look and buttons replace them, so the rig cannot tell it from a player.
/// F7 switches it on and off; it stays as switched across scene loads (<see cref="BotSwitch"/>).
/// Its only randomness is the world's, so the same seed plays the same run.</para>
/// </summary>
public sealed class PlayerBot : Behaviour
{
    /// <summary>How often the bot rethinks where to walk, in seconds of game time.</summary>
    private const float ThinkInterval = 0.2f;

    private const float PickupLookInterval = 0.5f;

    /// <summary>Fastest turn of the view, degrees per second, and how quickly it closes on the aim.</summary>
    private const float MaxTurnSpeed = 540f;

    private const float TurnRate = 14f;

    /// <summary>Seconds the bot rests between waves before pressing the start button, and the longest it waits for pickups.</summary>
    private const float RestSeconds = 2.5f;

    private const float LongestRest = 12f;

    /// <summary>With a gun that cannot fire, the bot runs while a zombie could strike within this many seconds.</summary>
    private const float FleeWithin = 3f;

    /// <summary>Zombies about and none in sight for this long: the bot goes to find them.</summary>
    private const float HuntAfter = 6f;

    /// <summary>A hunt is over once a zombie has been in the sights this long.</summary>
    private const float HuntSeen = 1.5f;

    private readonly BotSenses _senses = new();
    private readonly BotGround _ground = new();
    private readonly BotFooting _footing = new();
    private readonly BotGunnery _gunnery = new();
    private readonly BotScreens _screens = new();
    private readonly List<float> _wanted = new();

    private InputReader? _reader;
    private FpsPlayerBody? _body;
    private BotIntent _intent;
    private float _thinkIn;
    private float _lookIn;
    private float _rested;
    private bool _driving;
    private bool _fleeing;
    private float _unseenFor;
    private float _seenFor;
    private bool _hunting;

    /// <summary>On while the bot plays; the world's switch, so F7 and the command line agree across scenes.</summary>
    public bool On
    {
        get => BotSwitch.Of(World).On;
        set => BotSwitch.Of(World).On = value;
    }

    /// <summary>Compiles the bot's code ahead of its first look round in play (see <see cref="CodeWarmup"/>); returns how many methods.</summary>
    public static int PrepareCode() =>
        CodeWarmup.Prepare(typeof(PlayerBot)) + CodeWarmup.Prepare(typeof(BotSenses)) + CodeWarmup.Prepare(typeof(BotFooting)) +
        CodeWarmup.Prepare(typeof(BotGunnery)) + CodeWarmup.Prepare(typeof(BotGround)) + CodeWarmup.Prepare(typeof(BotScreens));

    /// <summary>What the bot is walking for (for overlays and tests).</summary>
    internal BotErrand Errand => _footing.Errand;

    protected override void Start()
    {
        _footing.Sense = Random.Value < 0.5f ? 1 : -1;
        if (On) Debug.Log("Bot on");
    }

    protected override void OnDestroy() => Unhook();

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.F7))
        {
            On = !On;
            Debug.Log(On ? "Bot on" : "Bot off");
        }
        _intent = default;
        _driving = false;
        if (!On || Toolbox.GameplayScript is not { IsAlive: true } gameplay) return;
        Hook(gameplay);
        if (BotScreens.Blocking(World))
        {
            if (_screens.Attend(World, Time.UnscaledDeltaTime)) Debug.Log($"Bot pressed {_screens.LastPressed}");
            return;
        }
        var body = _body;
        if (body is not { IsAlive: true, IsDead: false } || _reader == null) return;
        Play(gameplay, body);
    }

    private void Play(GameplayScript gameplay, FpsPlayerBody body)
    {
        var dt = Time.DeltaTime;
        var feet = body.Transform.Position;
        var navigation = NavigationSystem.Of(World);
        _ground.Refresh(navigation);
        _senses.SeeZombies(World, feet, dt);
        if ((_lookIn -= dt) <= 0f)
        {
            _lookIn = PickupLookInterval;
            _senses.SeePickups(World, feet);
            Want(body);
        }
        var tally = gameplay.tally;
        var inWave = tally.ToSpawn > 0 && !tally.IsOver;
        // A gun that cannot fire yet will soon (a reload, a change of guns), with zombies coming: run
        // for it until it can. With no rounds left anywhere there is nothing to run for.
        var flee = _senses.SoonestContact < FleeWithin && !CanFire(body.Switcher) && RoundsComing(body.Switcher);
        Track(dt);
        if ((_thinkIn -= dt) <= 0f || flee != _fleeing)
        {
            _thinkIn = ThinkInterval;
            _fleeing = flee;
            if (_footing.Home == null && gameplay.levelsManager?.curLevelHandler?.playerSpawnPoint is { } spawn) _footing.Home = _ground.MostOpen(spawn.Position);
            _footing.Choose(navigation, _ground, _senses, feet, _wanted, flee, _gunnery.Target != null);
        }
        var walk = _footing.Steer(_ground.Grid, feet, dt);
        _intent.Walk = walk;
        _intent.Jump = _footing.WantsJump;
        _footing.WantsJump = false;
        // Sprinting, the bot looks where it runs and cannot shoot: only to run from danger, or on an
        // errand with nothing in its sights.
        var errand = _footing.Errand is BotErrand.Fetch or BotErrand.Return or BotErrand.Hunt && _senses.SoonestContact > 4f && _gunnery.Target == null;
        _intent.Sprint = walk != Vector3.Zero && (errand || flee);
        _gunnery.Act(World, body, _senses, _footing.Cornered, inWave, dt, ref _intent);
        if (_intent.Sprint && !_intent.Melee)
        {
            // Running: look where it runs, so the run is a sprint.
            _intent.Zoom = false;
            _intent.FireHeld = _intent.FireDown = false;
            _intent.Aim = feet + walk * 10f + new Vector3(0f, 1.6f, 0f);
            _intent.HasAim = true;
        }
        _driving = true;
        StartNextWave(inWave);
    }

    // Zombies left that neither show themselves nor come (stuck somewhere): go and find them, and keep
    // at it until one has been in the sights for a moment; a glimpse on the way is not enough.
    private void Track(float dt)
    {
        if (_senses.Zombies.Count == 0)
        {
            _unseenFor = _seenFor = 0f;
            _hunting = false;
        }
        else if (_gunnery.Target == null)
        {
            _seenFor = 0f;
            _unseenFor += dt;
            if (_unseenFor > HuntAfter) _hunting = true;
        }
        else
        {
            _unseenFor = 0f;
            _seenFor += dt;
            if (_seenFor > HuntSeen) _hunting = false;
        }
        _footing.Quarry = _hunting && _gunnery.Target == null && _senses.Nearest >= 0 ? _senses.Zombies[_senses.Nearest].Position : null;
    }

    // Loaded and in hand, or about to be: a reload nearly done counts.
    private static bool CanFire(WeaponSwitcher? switcher)
    {
        if (switcher is not { CurrentGun: { } gun }) return false;
        if (switcher.IsSwitching || gun.MeleeOnly) return false;
        if (gun.IsReloading) return gun.ReloadProgress > 0.8f;
        return gun.LoadedAmmo > 0;
    }

    private static bool RoundsComing(WeaponSwitcher? switcher) =>
        switcher != null && (HasRounds(switcher.Primary) || HasRounds(switcher.Secondary));

    private static bool HasRounds(Gun? gun) => gun is { MeleeOnly: false } && gun.LoadedAmmo + gun.ReserveAmmo > 0;

    // Between waves: rest a moment, take what pickups are worth it, then start the next wave.
    private void StartNextWave(bool inWave)
    {
        if (inWave || Toolbox.HUDListner is not { IsAlive: true } hud || hud.startWaveBtn is not { ActiveInHierarchy: true } start)
        {
            _rested = 0f;
            return;
        }
        _rested += Time.DeltaTime;
        var busy = _footing.Errand is BotErrand.Fetch or BotErrand.Return or BotErrand.Hunt || _body?.Switcher?.CurrentGun is { IsReloading: true };
        if (_rested < RestSeconds || busy && _rested < LongestRest) return;
        if (_screens.PressWhenRead(start.GetComponent<Button>(), Time.UnscaledDeltaTime))
        {
            Debug.Log($"Bot pressed {_screens.LastPressed}");
            _gunnery.Forget();
        }
    }

    // What each pickup lying about is worth now: a health kit by the hit points missing, ammunition
    // by how low the carried guns run.
    private void Want(FpsPlayerBody body)
    {
        _wanted.Clear();
        var missing = 1f - body.HitPoints / MathF.Max(1f, body.MaxHitPoints);
        var ammo = 1f;
        if (body.Switcher is { } switcher)
        {
            ammo = MathF.Min(Stock(switcher.Primary), Stock(switcher.Secondary));
        }
        foreach (var pickup in _senses.Pickups)
        {
            var worth = pickup.type == PickupHandler.PickupType.HEALTH ? (missing > 0.15f ? missing * 2f : 0f) : (ammo < 0.5f ? (1f - ammo) * 1.5f : 0f);
            _wanted.Add(worth);
        }
    }

    private static float Stock(Gun? gun)
    {
        if (gun is not { MeleeOnly: false }) return 1f;
        var full = (float)gun.MagazineSize + Math.Max(gun.MaxReserve, gun.MagazineSize);
        return (gun.LoadedAmmo + gun.ReserveAmmo) / MathF.Max(1f, full);
    }

    private void Hook(GameplayScript gameplay)
    {
        var body = gameplay.playerFPSComponent ?? gameplay.playerObj;
        if (ReferenceEquals(body, _body) && _reader != null) return;
        Unhook();
        _body = body;
        _reader = body?.Reader;
        _reader?.AfterRead.AddListener(Drive);
    }

    private void Unhook()
    {
        _reader?.AfterRead.RemoveListener(Drive);
        _reader = null;
        _body = null;
    }

    // Right after the reader has read the devices: the bot's hands replace them for this frame.
    private void Drive()
    {
        if (!_driving || !On || _reader == null || _body is not { IsAlive: true } body) return;
        var reader = _reader;
        var right = body.Transform.Right;
        var forward = body.Transform.Forward;
        var walk = _intent.Walk;
        reader.Move = walk == Vector3.Zero ? Vector2.Zero : new Vector2(Vector3.Dot(walk, right), Vector3.Dot(walk, forward));
        reader.SprintHeld = _intent.Sprint && reader.Move.Y > 0.3f;
        reader.Look = _intent.HasAim ? LookTowards(body, _intent.Aim) : Vector2.Zero;
        reader.FireHeld = _intent.FireHeld;
        reader.FireDown = _intent.FireDown;
        reader.ZoomHeld = _intent.Zoom;
        reader.ReloadDown = _intent.Reload;
        reader.NextWeaponDown = _intent.NextWeapon;
        reader.MeleeDown = _intent.Melee;
        reader.JumpDown = _intent.Jump;
        reader.CrouchDown = false;
        // The presses are one frame long.
        _intent.FireDown = _intent.Reload = _intent.NextWeapon = _intent.Melee = _intent.Jump = false;
    }

    // The look travel, in look units, that turns the sights towards the point this frame as a steady
    // hand would: quickly when far off, easing in as it closes, never faster than a wrist turns.
    private Vector2 LookTowards(FpsPlayerBody body, Vector3 point)
    {
        var look = body.Look;
        var eye = body.KitCamera?.Transform.Position ?? body.Transform.Position;
        if (look == null) return Vector2.Zero;
        var to = point - eye;
        var flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        if (flat < 1e-3f) return Vector2.Zero;
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var pitch = MathF.Atan2(to.Y, flat) * 180f / MathF.PI;
        var dYaw = EulerMath.WrapSigned(yaw - look.Yaw);
        var dPitch = pitch - (look.Pitch + look.RecoilPitch);
        var dt = Time.UnscaledDeltaTime;
        var share = MathF.Min(1f, dt * TurnRate);
        var most = MaxTurnSpeed * dt;
        dYaw = Math.Clamp(dYaw * share, -most, most);
        dPitch = Math.Clamp(dPitch * share, -most, most);
        var sensitivity = MathF.Max(1e-4f, look.EffectiveSensitivity);
        return new Vector2(dYaw / sensitivity, (look.InvertY ? -dPitch : dPitch) / sensitivity);
    }
}

/// <summary>Whether the bot plays, kept per world so it outlives the game scene it plays in.</summary>
public sealed class BotSwitch
{
    private BotSwitch()
    {
    }

    public static BotSwitch Of(World world) => world.GetSystem(static _ => new BotSwitch());

    public bool On { get; set; }
}
