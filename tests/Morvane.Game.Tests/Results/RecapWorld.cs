using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;
using Morvane.Game.Gameplay.Recap;
using Morvane.Kits.Fps;

namespace Morvane.Game.Tests.Results;

/// <summary>
/// A scripted wave in the real game scene: zombies set down where the test wants them and held still,
/// and the player's gun aimed and fired shot by shot (no spread), so every shot and kill is known.
/// </summary>
internal sealed class RecapWorld : IDisposable
{
    public RecapWorld(int area = 1, int savedWave = 0)
    {
        Game = ResultWorld.InGame(area, savedWave);
        Game.Waves.StartWave();
        Game.Tick();
        // The wave's own zombies keep out of the script: they are taken away as they come.
        Game.Waves.startSpawning = false;
        foreach (var health in Game.World.FindObjectsOfType<Health>()) Game.World.Destroy(health.GameObject);
        Game.Tick();
        var gun = Gun;
        gun.Configure(gun.Settings with { HipSpread = 0f, AimSpread = 0f });
    }

    public ResultWorld Game { get; }

    public World World => Game.World;

    public FpsPlayerBody Body => Game.Gameplay.playerObj!;

    public Gun Gun => Body.Switcher!.CurrentGun!;

    public WaveRecorder Recorder => Game.Gameplay.recorder!;

    public WaveRecord Wave => Recorder.Waves[^1];

    /// <summary>A zombie of <paramref name="kind"/> standing still <paramref name="metres"/> from the player at <paramref name="bearing"/> degrees (0 ahead, 90 to the right).</summary>
    public Health Zombie(int kind, float metres, float bearing = 0f)
    {
        var player = Body.Transform;
        var forward = player.Forward with { Y = 0f };
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -bearing * MathF.PI / 180f);
        var at = player.Position + Vector3.Normalize(Vector3.Transform(Vector3.Normalize(forward), turn)) * metres;
        var template = World.Resources.Load<Template>(ZombieContent.PathOf(kind))!;
        var zombie = World.Instantiate(template, at with { Y = player.Position.Y }, Quaternion.Identity);
        Game.Tick();
        var ai = zombie.GetComponent<AIHandler>()!;
        ai.Enabled = false;
        ai.target = player;
        ai.targetOffset = metres + 1f; // within reach wherever it stands, for the scripted blows
        ai.hitAngle = 180f;
        return zombie.GetComponent<Health>()!;
    }

    /// <summary>Shots fired so far, and those of them that took hit points off a zombie.</summary>
    public int Shots { get; private set; }

    public int Hits { get; private set; }

    /// <summary>Fires one shot at the head (or the body) of <paramref name="zombie"/>, and counts whether it took hit points off it.</summary>
    public void ShootAt(Health zombie, bool head = true)
    {
        var zone = zombie.GameObject.GetComponentsInChildren<HealthDamageListner>().First(z => z.isHeadShot == head);
        var before = zombie.curHealth;
        ShootAt(zone.Transform.Position);
        if (zombie.curHealth < before) Hits++;
    }

    /// <summary>Fires one shot at the sky, which meets nothing.</summary>
    public void ShootAway() => ShootAt(Body.KitCamera!.Transform.Position + new Vector3(0f, 50f, 0.1f));

    public void Dispose() => Game.Dispose();

    private void ShootAt(Vector3 point)
    {
        // The recoil of the shot before settles first.
        Game.RunFor(Gun.FireInterval + 0.6f);
        var look = Body.Look!;
        var eye = Body.KitCamera!.Transform.Position;
        var to = point - eye;
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        look.SetView(yaw, pitch);
        Game.Tick();
        look.SetView(yaw, pitch - look.RecoilPitch);
        World.Physics().SyncTransforms();
        Assert.True(Gun.Fire(), "the gun did not fire");
        Shots++;
    }
}

internal static class PhysicsOf
{
    public static Engine.Physics.PhysicsWorld Physics(this World world) => Engine.Physics.PhysicsWorld.Of(world);
}
