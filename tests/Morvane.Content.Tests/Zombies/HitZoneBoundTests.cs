/*
 * Plays each zombie kind through its moves and measures how far any hit zone sticks out of the
 * body's bound. Each case spawns one zombie, sets the animator for a move and calls Watch, which
 * ticks the world and keeps the worst overshoot seen. The final assertion reads that single
 * figure, with the zone and time it came from.
 */
using System.Numerics;
using Morvane.Content.Zombies;

namespace Morvane.Content.Tests.Zombies;

/// <summary>
/// A shot finds a zombie's hit zones only through the box that stands for them, so a zone that leaves
/// the box in some pose cannot be hit there. Every kind is played through the moves of a living
/// zombie; a dead one's zones are switched off as it falls.
/// </summary>
public class HitZoneBoundTests
{
    public static TheoryData<int, string> KindsAndMoves()
    {
        var data = new TheoryData<int, string>();
        for (var kind = 0; kind < ZombieKinds.All.Count; kind++)
        {
            foreach (var move in new[] { "idle", "walk", "run", "attacks", "hurt" }) data.Add(kind, move);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndMoves))]
    public void Every_hit_zone_stays_inside_the_bound_in_every_pose(int kind, string move)
    {
        var zombies = new ZombieWorld();
        var (root, visual, _) = zombies.Spawn(kind);
        // Away from the origin, a bound or zone worked out without the root's position shows up as
        // metres outside.
        root.Transform.Position = new Vector3(3f, 0f, -2f);
        // With the agent off, only the animation moves the zombie.
        visual.Agent.Enabled = false;
        var animator = visual.Animator;
        var worst = 0f;
        var worstZone = "";

        // The worst figure lives outside this function, so it carries over when Watch is called
        // once per attack.
        void Watch(float seconds)
        {
            for (var t = 0f; t < seconds; t += ZombieWorld.Step)
            {
                zombies.Tick();
                var at = root.Transform.Position;
                var bound = visual.Bound;
                // The box follows the root's position but not its turn, so one reach serves both X
                // and Z.
                var min = at - new Vector3(bound.Reach, bound.Below, bound.Reach);
                var max = at + new Vector3(bound.Reach, bound.Height, bound.Reach);
                foreach (var zone in visual.HitZones)
                {
                    var (low, high) = zone.Collider.WorldBounds;
                    // A positive part is an overshoot on that axis: a box bottom at -0.10 and a
                    // zone down to -0.15 give 0.05.
                    var d = Vector3.Max(min - low, high - max);
                    // Takes the worst axis, and 0 for a zone fully inside.
                    var outside = MathF.Max(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0f);
                    if (outside <= worst) continue;
                    worst = outside;
                    worstZone = $"{zone.Bone} at {t:0.00} s ({(min - low).Y:0.00} below, {(high - max).Y:0.00} above)";
                }
            }
        }

        switch (move)
        {
            case "idle":
                animator.SetFloat(ZombieAnimator.Movement, ZombieAnimator.IdleBlend);
                Watch(3f);
                break;
            case "walk":
                animator.SetFloat(ZombieAnimator.Movement, ZombieAnimator.WalkBlend);
                Watch(3f);
                break;
            case "run":
                animator.SetFloat(ZombieAnimator.Movement, ZombieAnimator.RunBlend);
                Watch(3f);
                break;
            case "attacks":
                for (var i = 0; i < visual.Traits.Attacks.Count; i++)
                {
                    // The attack type is set before the trigger, so the tick that starts the
                    // attack already finds the right one.
                    animator.SetFloat(ZombieAnimator.AttackType, i);
                    animator.SetTrigger(ZombieAnimator.Attack);
                    Watch(2.5f);
                }
                break;
            default:
                animator.SetTrigger(ZombieAnimator.Hurt);
                Watch(1.5f);
                break;
        }

        // Comparing with exactly 0 is sound here: worst starts at 0 and is replaced only by
        // something larger.
        Assert.True(worst == 0f, $"{visual.Traits.DisplayName}, {move}: {worstZone} is {worst:0.000} m outside the bound");
    }
}
