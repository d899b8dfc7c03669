/*
 * Exercises the player's body: healing, damage, death, bullet time and the damage flash. Damage
 * goes through ApplyDamage, which raises Damaged and, once hit points drop below 1, Died. Bullet
 * time is a coroutine on the body that scales the world's clock and its fixed step together, and
 * death, a pause or EndBulletTime can interrupt it. RunFor counts unscaled seconds, while bullet
 * time is measured in game time, so the tests convert between the two.
 */
using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Input;
using Morvane.Engine.Time;

namespace Morvane.Kits.Tests;

public class PlayerBodyTests
{
    [Theory]
    [InlineData(100f, 1000f, 100f)] // already full
    [InlineData(1f, 1000f, 100f)] // barely alive
    [InlineData(37.5f, 1000f, 100f)]
    [InlineData(40f, 30f, 70f)] // a health pickup that does not fill
    [InlineData(0.5f, 1000f, 0.5f)] // dead: below 1 hit point
    [InlineData(0f, 30f, 0f)]
    public void Healing_raises_hit_points_up_to_the_maximum_only_while_alive(float start, float heal, float expected)
    {
        var f = new FpsFixture();
        var body = f.Ready().Body;
        // Set directly rather than through ApplyDamage, so the dead cases start without any death
        // being raised.
        body.HitPoints = start;

        body.Heal(heal);

        Assert.Equal(expected, body.HitPoints);
    }

    [Fact]
    public void Damage_to_a_dead_player_changes_nothing_and_death_is_raised_once()
    {
        var f = new FpsFixture();
        var body = f.Ready().Body;
        var died = 0;
        var damaged = new List<float>();
        body.Died.AddListener(() => died++);
        body.Damaged.AddListener(d => damaged.Add(d.Amount));

        body.ApplyDamage(60f, null, false);
        Assert.Equal(40f, body.HitPoints);
        Assert.Equal(0, died);
        body.ApplyDamage(39.5f, null, false); // 0.5 left: below 1 is dead
        Assert.True(body.IsDead);
        Assert.Equal(1, died);

        body.ApplyDamage(25f, null, true);
        body.ApplyDamage(1000f, null, false);
        body.Heal(1000f);

        // The remainder is kept as it was, neither clamped to zero nor raised by the heal. Later
        // damage raises no event either, so the list below holds only the first two amounts.
        Assert.Equal(0.5f, body.HitPoints);
        Assert.Equal(1, died);
        Assert.Equal(new[] { 60f, 39.5f }, damaged);
    }

    [Fact]
    public void Death_ends_bullet_time_plays_its_sound_stops_the_player_and_then_stops_the_faders()
    {
        var f = new FpsFixture();
        var rig = f.Ready();
        var body = rig.Body;
        var deathSound = new AudioClip("death", new float[100]);
        body.DeathSound = deathSound;
        body.StartCoroutine(body.BulletTime(5f));
        f.World.Input.SetKey(Key.W, true);
        f.World.Input.SetKey(Key.LeftShift, true);
        f.RunFor(0.5f);
        Assert.True(rig.Movement.IsSprinting);
        // A ten-second fade cannot finish by itself within this test, so if it is done at the end,
        // death stopped it.
        var fader = body.Overlay!.StartCoroutine(body.Overlay.FadeIn(10f));

        var seen = new List<string>();
        // The entries follow the order of these checks, not the order of events. Together they
        // show that all four conditions held at the moment Died was raised, so listeners can rely
        // on them.
        body.Died.AddListener(() =>
        {
            if (!body.IsBulletTimeActive && f.World.Time.TimeScale == 1f) seen.Add("bullet time over");
            if (f.World.Audio.PendingOneShots.Any(s => s.Clip == deathSound)) seen.Add("death sound");
            if (rig.Reader.Move == Vector2.Zero && !rig.Reader.SprintHeld && !rig.Movement.IsSprinting) seen.Add("stopped");
            if (!fader.IsDone) seen.Add("faders still running");
        });
        body.ApplyDamage(500f, null, false);

        Assert.Equal(new[] { "bullet time over", "death sound", "stopped", "faders still running" }, seen);
        // The fader was still running inside the listener and is done once ApplyDamage returns, so
        // faders are stopped after Died. A listener that starts a fade on the overlay would lose
        // it.
        Assert.True(fader.IsDone);
        Assert.Equal(0.02f, f.World.Time.FixedDeltaTime, 6);

        // Keys still held: a dead player does not move.
        var before = rig.Root.Transform.Position;
        f.RunFor(0.5f);
        Assert.Equal(before.X, rig.Root.Transform.Position.X, 3);
        Assert.Equal(before.Z, rig.Root.Transform.Position.Z, 3);
    }

    [Fact]
    public void Bullet_time_slows_the_clock_and_ends_on_time_and_a_second_call_does_not_extend_it()
    {
        var f = new FpsFixture();
        var body = f.Ready().Body;
        var time = f.World.Time;
        var start = time.Time;

        var first = body.StartCoroutine(body.BulletTime(3f));
        // No frame has run yet: starting the coroutine is enough to slow the clock.
        Assert.True(body.IsBulletTimeActive);
        Assert.Equal(0.3f, time.TimeScale);
        // The fixed step shrinks with the time scale, 0.02 * 0.3 = 0.006, so physics keeps its
        // number of steps per real second.
        Assert.Equal(0.006f, time.FixedDeltaTime, 6);

        f.RunFor(2f); // 0.6 s of game time
        var second = body.StartCoroutine(body.BulletTime(10f));
        // A call during bullet time finishes at once and leaves the running one alone, so its 10
        // seconds are dropped.
        Assert.True(second.IsDone);
        Assert.Equal(0.3f, time.TimeScale);

        var endedAt = double.NaN;
        // Three game seconds take ten real ones at this scale. The limit of 4 keeps a bullet time
        // that never ends from hanging the test.
        while (time.Time - start < 4.0 && double.IsNaN(endedAt))
        {
            f.Tick();
            if (!body.IsBulletTimeActive) endedAt = time.Time - start;
        }

        Assert.True(first.IsDone);
        Assert.InRange(endedAt, 3.0, 3.0 + 0.1 + 0.02);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(0.02f, time.FixedDeltaTime, 6);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the body goes while paused (a scene load from the pause popup)
    public void A_pause_in_bullet_time_gives_back_the_same_bullet_time_for_what_was_left_of_it(bool endedWhilePaused)
    {
        var f = new FpsFixture();
        var body = f.Ready().Body;
        var time = f.World.Time;
        var start = time.Time;
        body.StartCoroutine(body.BulletTime(3f));
        f.RunFor(2f); // 0.6 s of game time
        var pausedAt = time.Time;
        var holder = new object();

        time.Pause(holder);
        f.RunFor(10f);
        // Ending it during the pause must also change what Resume brings back: normal speed, not
        // the 0.3 in force when the pause began.
        if (endedWhilePaused) body.EndBulletTime();
        time.Resume(holder);

        Assert.Equal(pausedAt, time.Time);
        Assert.Equal(!endedWhilePaused, body.IsBulletTimeActive);
        Assert.Equal(endedWhilePaused ? 1f : 0.3f, time.TimeScale);
        Assert.Equal(endedWhilePaused ? 0.02f : 0.006f, time.FixedDeltaTime, 6);
        if (endedWhilePaused) return;

        while (body.IsBulletTimeActive && time.Time - start < 4.0) f.Tick();
        // Game time stood still during the pause, so the total from the start is still 3 seconds,
        // however long the pause lasted.
        Assert.InRange(time.Time - start, 3.0, 3.0 + 0.1 + 0.02);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(0.02f, time.FixedDeltaTime, 6);
        // And the next bullet time starts as any would.
        body.StartCoroutine(body.BulletTime(1f));
        Assert.Equal(0.3f, time.TimeScale);
    }

    [Fact]
    public void Bullet_time_cut_short_by_death_does_not_end_a_later_one_early()
    {
        var f = new FpsFixture();
        var body = f.Ready().Body;
        body.StartCoroutine(body.BulletTime(1f));
        body.EndBulletTime();
        var time = f.World.Time;
        var start = time.Time;

        body.StartCoroutine(body.BulletTime(2f));
        while (body.IsBulletTimeActive && time.Time - start < 3.0) f.Tick();

        // If the first coroutine lived on after EndBulletTime, it would end this bullet time after
        // about 1 second instead of 2.
        Assert.InRange(time.Time - start, 2.0, 2.12);
    }

    [Fact]
    public void Damage_flashes_the_screen_harder_for_a_bigger_hit()
    {
        var f = new FpsFixture();
        var body = f.Ready().Body;

        body.ApplyDamage(5f, null, false);
        var small = body.Overlay!.FlashLevel;
        // The first flash has to fade out completely, or its remainder could add to the second
        // reading.
        f.RunFor(2f);
        Assert.Equal(0f, body.Overlay.FlashLevel);
        body.ApplyDamage(30f, null, false);
        var big = body.Overlay.FlashLevel;

        Assert.InRange(small, 0.01f, big - 0.1f);
    }
}
