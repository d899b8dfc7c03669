using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Gameplay.Bot;
using Morvane.Game.Tests.Popups;
using Morvane.Kits.Fps;

namespace Morvane.Game.Tests.Bot;

/// <summary>
/// The real game scene with the bot on, and the wave held back: the start button is taken away once
/// the wave system offers it, so only the zombies a test sends come. <see cref="Settle"/> lets the bot
/// walk to the spot it holds from first.
/// </summary>
internal sealed class BotWorld : IDisposable
{
    private BotWorld(Action<Prefs>? edit, bool holdWaves)
    {
        Popups = PopupWorld.InGame(edit);
        BotSwitch.Of(World).On = true;
        if (!holdWaves) return;
        Popups.RunFor(2.2f); // the wave system offers the wave after 2 s
        var hud = Toolbox.HUDListner!;
        hud.StartTime = false;
        hud.startWaveBtn?.SetActive(false);
    }

    /// <summary>Area 1, past its first wave, with no wave coming unless a test starts one.</summary>
    public static BotWorld Quiet(Action<Prefs>? edit = null) => new(p =>
    {
        p.LastSelectedLevel = 1;
        p.GameMode[0].Wave[1] = 1;
        edit?.Invoke(p);
    }, holdWaves: true);

    /// <summary>The game scene as it comes, waves and all.</summary>
    public static BotWorld AsItComes(Action<Prefs>? edit = null) => new(edit, holdWaves: false);

    public PopupWorld Popups { get; }

    public World World => Popups.World;

    public GameplayScript Gameplay => Toolbox.GameplayScript!;

    public FpsPlayerBody Body => Gameplay.playerFPSComponent!;

    public WeaponSwitcher Guns => Gameplay.playerWeaponHandler!;

    public Vector3 Feet => Body.Transform.Position;

    public PlayerBot Bot => World.FindObjectOfType<PlayerBot>()!;

    /// <summary>Runs until the bot stands still where it holds from (at most a few seconds).</summary>
    public void Settle()
    {
        var last = Feet;
        var still = 0f;
        for (var t = 0f; t < 15f && still < 0.5f; t += PopupWorldStep)
        {
            Tick();
            still = Vector3.Distance(last, Feet) < 0.01f ? still + PopupWorldStep : 0f;
            last = Feet;
        }
    }

    /// <summary>
    /// A zombie of <paramref name="kind"/> <paramref name="distance"/> metres from the player, on walkable
    /// ground in open sight of it, as near the way the player faces as there is such a spot.
    /// </summary>
    public Health Spawn(int kind, float distance, bool frozen = false)
    {
        var navigation = NavigationSystem.Of(World);
        var feet = Feet;
        var facing = Body.Transform.Forward;
        var yaw = MathF.Atan2(facing.X, facing.Z);
        Vector3? spot = null;
        for (var i = 0; i < 16 && spot == null; i++)
        {
            var angle = yaw + (i % 2 == 0 ? 1 : -1) * (i + 1) / 2 * MathF.Tau / 16f;
            var at = feet + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * distance;
            at.Y = navigation.Grid!.Height;
            if (navigation.HasLineOfSight(feet, at)) spot = at;
        }
        return Place(kind, spot ?? throw new InvalidOperationException($"no open ground {distance} m around the player at {feet}"), frozen);
    }

    /// <summary>A zombie <paramref name="distance"/> metres from the player at <paramref name="bearing"/> degrees from the way it faces, wherever that is.</summary>
    public Health SpawnAt(int kind, float bearing, float distance, bool frozen = false)
    {
        var facing = Body.Transform.Forward;
        var angle = MathF.Atan2(facing.X, facing.Z) + bearing * MathF.PI / 180f;
        var at = Feet + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * distance;
        at.Y = NavigationSystem.Of(World).Grid!.Height;
        return Place(kind, at, frozen);
    }

    /// <summary>A zombie 12 to 30 metres off on walkable ground the player can reach but cannot see from where it stands.</summary>
    public Health SpawnOutOfSight(int kind, bool frozen = false)
    {
        var navigation = NavigationSystem.Of(World);
        var grid = navigation.Grid!;
        var eye = Body.KitCamera!.Transform.Position;
        var physics = PhysicsWorld.Of(World);
        var path = new List<Vector3>();
        for (var z = 0; z < grid.Depth; z += 2)
        {
            for (var x = 0; x < grid.Width; x += 2)
            {
                var at = grid.CellCenter(x, z);
                var distance = Vector3.Distance(at, Feet);
                if (distance < 12f || distance > 30f || !grid.IsWalkable(x, z) || navigation.HasLineOfSight(Feet, at)) continue;
                var head = at + new Vector3(0f, 1.5f, 0f);
                var blocked = physics.Raycast(eye, Vector3.Normalize(head - eye), Vector3.Distance(eye, head), LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, out _);
                if (blocked && navigation.CalculatePath(Feet, at, path)) return Place(kind, at, frozen);
            }
        }
        throw new InvalidOperationException("nowhere out of sight");
    }

    private Health Place(int kind, Vector3 at, bool frozen)
    {
        var root = World.Instantiate(World.Resources.Load<Template>(ZombieContent.PathOf(kind))!, at, Quaternion.Identity);
        if (frozen)
        {
            // Stands where it was put: it still chases, at no speed.
            var ai = root.GetComponent<AIHandler>()!;
            ai.agent_RunSpeed = ai.agent_WalkSpeed = 0f;
        }
        return root.GetComponent<Health>()!;
    }

    public void Tick(int frames = 1) => Popups.Tick(frames);

    public void RunFor(float seconds) => Popups.RunFor(seconds);

    /// <summary>Ticks until <paramref name="done"/> holds or <paramref name="seconds"/> of unscaled time pass; true if it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += PopupWorldStep)
        {
            if (done()) return true;
            Tick();
        }
        return done();
    }

    public void Dispose() => Popups.Dispose();

    private const float PopupWorldStep = 1f / 60f;
}
