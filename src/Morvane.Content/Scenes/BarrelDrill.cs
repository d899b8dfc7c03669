using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Kits.Controls;

namespace Morvane.Content.Scenes;

/// <summary>
/// A developer's drill for recording the explosive barrels (F8 in the game scene): it sets two of the
/// area's barrels down side by side on open ground ahead of the player, gathers the nearest living
/// zombies of the wave round them, turns the player to the nearer barrel and fires at it, a shot at a time, until it is lit. The
/// blast, the chain and the kills then run by the game's own rules; the log gets the wave's kills and
/// earnings before the shot and three seconds after it.
/// </summary>
public sealed class BarrelDrill : Behaviour
{
    private const int Gathered = 6;
    private const float Ahead = 13f;
    private const float AimSeconds = 0.3f;
    private const float ShotEvery = 0.25f;
    private const float ReportAfter = 3f;

    private readonly List<ExplosiveProp> _barrels = new();
    private readonly List<Health> _zombies = new();
    private ExplosiveProp? _target;
    private ExplosiveProp? _neighbour;
    private float _aimLeft;
    private float _reportIn = -1f;
    private int _killsBefore;
    private int _earnedBefore;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.F8)) Begin();
        if (_target != null) Aim();
        if (_reportIn > 0f)
        {
            _reportIn -= Time.UnscaledDeltaTime;
            if (_reportIn <= 0f) Report();
        }
    }

    private void Begin()
    {
        if (Toolbox.GameplayScript is not { IsAlive: true, fpsCamera: { } eye, mouseLook: not null } gameplay) return;
        _barrels.Clear();
        foreach (var barrel in World.FindObjectsOfType<ExplosiveProp>())
        {
            if (!barrel.IsLit) _barrels.Add(barrel);
        }
        if (_barrels.Count < 2)
        {
            Debug.LogWarning("Barrel drill: fewer than two barrels are left");
            return;
        }
        var flat = Vector3.Normalize(new Vector3(eye.Forward.X, 0f, eye.Forward.Z));
        var side = new Vector3(flat.Z, 0f, -flat.X);
        var ground = new Vector3(eye.Position.X, 0f, eye.Position.Z) + flat * Ahead;
        Place(_barrels[0], ground);
        Place(_barrels[1], ground + side * 1.4f + flat * 0.9f);

        _zombies.Clear();
        foreach (var health in World.FindObjectsOfType<Health>())
        {
            if (!health.IsDead) _zombies.Add(health);
        }
        _zombies.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, ground).CompareTo(Vector3.DistanceSquared(b.Transform.Position, ground)));
        var count = Math.Min(Gathered, _zombies.Count);
        for (var i = 0; i < count; i++)
        {
            // A ring round the pair that leaves the line of fire to the near barrel open.
            var angle = MathF.PI * (0.4f + 1.2f * i / MathF.Max(1, count - 1));
            var at = ground + flat * 0.5f + (side * MathF.Sin(angle) + flat * -MathF.Cos(angle)) * (1.6f + 0.5f * (i % 2));
            var agent = _zombies[i].GetComponent<NavMeshAgent>();
            if (agent == null || !agent.Warp(at)) _zombies[i].Transform.Position = at;
            _zombies[i].Transform.Rotation = EulerMath.LookRotation(-flat, Vector3.UnitY);
        }
        _killsBefore = gameplay.tally.Kills;
        _earnedBefore = gameplay.tally.Earned;
        Debug.Log($"Barrel drill: two barrels and {count} zombies set down {Ahead:0} m ahead; wave kills {_killsBefore}, earned {_earnedBefore}");
        _target = _barrels[0];
        _neighbour = _barrels[1];
        _aimLeft = AimSeconds;
    }

    private static void Place(ExplosiveProp barrel, Vector3 ground)
    {
        var body = barrel.GetComponent<Rigidbody>();
        var at = ground + new Vector3(0f, 0.45f, 0f);
        barrel.Transform.Rotation = Quaternion.Identity;
        if (body == null)
        {
            barrel.Transform.Position = at;
            return;
        }
        body.Position = at;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private void Aim()
    {
        if (_target is not { IsAlive: true } target || target.HasExploded || Toolbox.GameplayScript is not { IsAlive: true, fpsCamera: { } eye, mouseLook: { } look })
        {
            Stop();
            return;
        }
        // The top of the drum, which shows over low cover.
        var aim = target.Transform.Position + new Vector3(0f, 0.3f, 0f) - eye.Position;
        var yaw = MathF.Atan2(aim.X, aim.Z) * 180f / MathF.PI;
        var pitch = MathF.Atan2(aim.Y, MathF.Sqrt(aim.X * aim.X + aim.Z * aim.Z)) * 180f / MathF.PI;
        look.SetView(yaw, pitch);
        if (target.IsLit)
        {
            Stop();
            return;
        }
        _aimLeft -= Time.UnscaledDeltaTime;
        if (_aimLeft > 0f) return;
        // One shot at a time, as a player taps at a barrel.
        OnScreenControls.Of(World).Press(ControlNames.Fire);
        _aimLeft = ShotEvery;
    }

    private void Stop()
    {
        _target = null;
        _reportIn = ReportAfter;
    }

    private void Report()
    {
        if (Toolbox.GameplayScript is not { IsAlive: true } gameplay) return;
        var tally = gameplay.tally;
        var chained = _neighbour is { HasExploded: true } ? "went off too" : "did not go off";
        Debug.Log($"Barrel drill: wave kills {tally.Kills} (+{tally.Kills - _killsBefore}), earned {tally.Earned} (+{tally.Earned - _earnedBefore}); the neighbour {chained}");
    }
}
