/*
 * Drives collectables through real trigger contacts in a headless world that each test owns and
 * disposes. Collectable builds one from a template, Touch drops a tagged body on top of it, and
 * ticking lets the physics report the contact. A coin touched by the player runs a flight before
 * it goes, the other kinds go within a few ticks, and an untagged body changes nothing. Drift
 * towards a random point is tested without any contact.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;
using Morvane.Game.Presentation;

namespace Morvane.Game.Tests.Gameplay;

/// <summary>Collectables in the flat trigger world: what touching them does, the coin's flight and the drift.</summary>
public sealed class CollectableTests : IDisposable
{
    private readonly HeadlessWorld _headless = new();

    private World World => _headless.World;

    public void Dispose() => _headless.Dispose();

    private CollectableHandler Collectable(CollectableHandler.Type type, Vector3 at, bool drift = false)
    {
        // The kind and the drift flag are set inside the template's builder, so they are in place
        // before Instantiate hands the object back.
        var obj = World.Instantiate(new Template("Collectable", w =>
        {
            var o = w.CreateObject("Collectable");
            o.AddComponent<CircleCollider2D>().IsTrigger = true;
            var handler = o.AddComponent<CollectableHandler>();
            handler.type = type;
            handler.moveToRandomPoint = drift;
            o.AddComponent<SizeAnimation>();
            o.AddComponent<TweenMovementToTransform>();
            return o;
        }), at, Quaternion.Identity);
        return obj.GetComponent<CollectableHandler>()!;
    }

    private void Touch(CollectableHandler collectable, string tag)
    {
        var toucher = World.CreateObject("Toucher");
        toucher.Tag = tag;
        toucher.Transform.Position = collectable.Transform.Position;
        toucher.AddComponent<CircleCollider2D>().Radius = 0.5f;
        // The toucher gets a body as well as a collider and sits exactly on the collectable, so
        // the two overlap from the next physics step.
        toucher.AddComponent<Rigidbody2D>();
    }

    private void TickUntilTouched(CollectableHandler collectable)
    {
        // Stops at the first sign of contact, either the coin's flight or a pending destruction.
        // The limit of 10 ticks ends the loop when no contact comes, and the caller's assertion
        // then fails.
        for (var i = 0; i < 10 && collectable.IsAlive && !collectable.startAnim && !collectable.GameObject.IsDestroyPending; i++) _headless.Tick();
    }

    [Fact]
    public void A_touched_coin_flies_up_and_left_shrinking_to_nothing_then_rests_and_is_gone_a_second_after_contact()
    {
        var coin = Collectable(CollectableHandler.Type.COIN, new Vector3(0f, 0f, 0f));
        _headless.Tick();
        Touch(coin, "Player");
        TickUntilTouched(coin);
        Assert.True(coin.startAnim);
        Assert.False(coin.GetComponent<SizeAnimation>()!.Enabled);
        Assert.False(coin.GetComponent<TweenMovementToTransform>()!.Enabled);

        var from = coin.Transform.Position;
        _headless.Tick();
        var step = coin.Transform.Position - from;
        // The flight runs at 42 units a second to the left and 30 up, so one step moves the coin
        // by those speeds times the step length.
        Assert.Equal(-42f * HeadlessWorld.Step, step.X, 3);
        Assert.Equal(30f * HeadlessWorld.Step, step.Y, 3);

        var scales = new List<float>();
        for (var i = 0; i < 54 && coin.IsAlive; i++)
        {
            _headless.Tick();
            scales.Add(coin.Transform.LocalScale.X);
        }
        Assert.True(scales[1] < scales[0] && Math.Abs(scales[0] - scales[1] - 0.02f) < 1e-4f);
        var last = scales[^1];
        // The scale drops 0.02 a frame, and rounding may leave a tiny positive rest before the
        // last drop. The final value may therefore lie up to one step below zero, but it must then
        // stay put.
        Assert.InRange(last, -0.02f, 0f);
        Assert.All(scales.SkipWhile(s => s > 0f), s => Assert.Equal(last, s));

        _headless.RunFor(0.2f);
        Assert.False(coin.IsAlive);
    }

    [Theory]
    [InlineData(CollectableHandler.Type.FLARE)]
    [InlineData(CollectableHandler.Type.SHIELD)]
    [InlineData(CollectableHandler.Type.BOOST)]
    [InlineData(CollectableHandler.Type.REPAIR)]
    public void The_other_kinds_go_at_once_when_the_players_wing_touches_them(CollectableHandler.Type type)
    {
        var collectable = Collectable(type, Vector3.Zero);
        _headless.Tick();
        Touch(collectable, CollectableHandler.PlayerWingTag);

        _headless.Tick(3);

        Assert.False(collectable.IsAlive);
    }

    [Fact]
    public void Anything_else_touching_a_collectable_leaves_it()
    {
        var coin = Collectable(CollectableHandler.Type.COIN, Vector3.Zero);
        _headless.Tick();
        Touch(coin, "Untagged");

        _headless.RunFor(2f);

        Assert.True(coin.IsAlive);
        Assert.False(coin.startAnim);
    }

    [Fact]
    public void A_drifting_collectable_eases_a_twentieth_of_the_way_each_frame_to_a_point_within_five_units_and_stops_near_it()
    {
        var start = new Vector3(3f, 4f, 0f);
        var collectable = Collectable(CollectableHandler.Type.COIN, start, drift: true);
        _headless.Tick();
        var point = collectable.randomPoint;
        Assert.True(Vector3.Distance(point, start) <= 5f);

        var before = collectable.Transform.Position;
        _headless.Tick();
        // Each frame covers 0.05 of the distance still left, not of the whole way: from 4 units
        // off it moves 0.2, then 0.19. Five units shrink to below 0.2 in 63 frames.
        Assert.True(Vector3.Distance(Vector3.Lerp(before, point, 0.05f), collectable.Transform.Position) < 1e-4f);

        _headless.RunFor(3f);
        // The drift switches itself off near the point instead of landing on it, which is why a
        // gap of up to 0.2 is accepted and the position must then hold still.
        Assert.False(collectable.moveToRandomPoint);
        var rest = collectable.Transform.Position;
        Assert.InRange(Vector3.Distance(rest, point), 0f, 0.2f);
        _headless.Tick(5);
        Assert.Equal(rest, collectable.Transform.Position);
    }
}
