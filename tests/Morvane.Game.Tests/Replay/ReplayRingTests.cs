/*
 * Checks the ring that keeps the last seconds of play for the death replay. One test lets the
 * recorder fill it in a running world; the others fill a small ring by hand, so that each value
 * can be worked out from its sample time. By hand, Add opens a sample and returns its index, and
 * AddZombie then fills slots in that sample. Playback reads it back through PlayerAt, or through
 * Locate, FindZombie and PoseZombie.
 */
using System.Numerics;
using Morvane.Game.Gameplay.Replay;
using Morvane.Game.Tests.Zombies;

namespace Morvane.Game.Tests.Replay;

public class ReplayRingTests
{
    // Seconds of play recorded, and the seconds the ring should span at the end of them.
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(4f, 4f)]
    [InlineData(9.9f, 9.9f)]
    [InlineData(10f, 10f)]
    [InlineData(12.5f, 10f)]
    [InlineData(31f, 10f)]
    public void The_ring_keeps_exactly_the_last_ten_seconds(float played, float kept)
    {
        using var world = new AiLiveZombies();
        var recorder = world.Gameplay.replayRecorder!;
        recorder.Player = world.Player;
        world.Tick(); // the first sample
        var start = world.World.Time.Time;
        world.RunFor(played);
        var ring = recorder.Ring;
        var newest = world.World.Time.Time;

        Assert.InRange(newest - ring.NewestTime, 0.0, 1.0 / DeathReplayRecorder.SamplesPerSecond);
        // Before ten seconds have passed nothing has been dropped, so the oldest sample is still
        // the first one; after that it trails the newest by the kept span.
        Assert.Equal(Math.Max(start, newest - kept), ring.OldestTime, 1);
        // Both ends of the span hold a sample, hence the one added, unless the capacity is
        // smaller.
        var expected = Math.Min(ring.Capacity, (int)MathF.Round(kept * DeathReplayRecorder.SamplesPerSecond) + 1);
        Assert.InRange(ring.Count, expected - 1, expected + 1);
        for (var i = 1; i < ring.Count; i++) Assert.Equal(1.0 / DeathReplayRecorder.SamplesPerSecond, ring.TimeOf(i) - ring.TimeOf(i - 1), 3);
    }

    /// <summary>
    /// The time asked for, then the time expected to answer it. The second doubles as the player's
    /// X, as he moves one metre a second. Of samples 0 to 540 the last 100 remain, so the oldest is
    /// number 441, at 44.1 s.
    /// </summary>
    public static TheoryData<double, float> Times => new()
    {
        { 50.0, 50f },     // on a sample
        { 50.025, 50.025f }, // a quarter of the way to the next
        { 50.05, 50.05f },
        { 53.99, 53.99f },
        { 10.0, 44.1f },     // before the oldest: held at the oldest
        { 99.0, 53.99f },  // after the newest: held at the newest
    };

    // Samples every 0.1 s from 0 to 53.99 in a ring of 100: it wraps five times. The player walks
    // along X at one metre a second; his heading crosses 180 degrees and must take the short way.
    [Theory]
    [MemberData(nameof(Times))]
    public void Playback_at_a_time_gives_the_recorded_pose_blended_between_the_samples_around_it(double at, float expectedX)
    {
        var ring = new ReplayRing(100, 2, 3);
        var key = new object();
        for (var i = 0; i <= 540; i++)
        {
            var t = Math.Min(i * 0.1, 53.99);
            var heading = 179f + (float)(t % 1.0) * 2f;
            var sample = ring.Add(t, new Vector3((float)t, 0f, 2f), heading > 180f ? heading - 360f : heading, (float)t % 10f);
            var bones = ring.AddZombie(sample, key, new Vector3((float)t * 2f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)t * 0.01f), 3);
            // AddZombie hands back the slots to write into, and PoseZombie later reads these
            // rotations.
            for (var b = 0; b < bones.Length; b++) bones[b] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (float)t * 0.01f * (b + 1));
        }
        Assert.Equal(100, ring.Count);

        Assert.True(ring.PlayerAt(at, out var position, out var yaw, out _));
        Assert.Equal(expectedX, position.X, 3);
        var wrapped = 179f + (expectedX % 1f) * 2f;
        // Headings are compared modulo a full turn: at 53.99 the formula gives 180.98 and the ring
        // holds -179.02, which differ by 360 and so count as equal.
        Assert.Equal(0f, Math.Abs(MathF.IEEERemainder(yaw - wrapped, 360f)), 1);

        Assert.True(ring.Locate(at, out var before, out var after, out var blend));
        var pose = new Quaternion[3];
        // A zombie may sit in different slots of the two samples, so the later one is looked up by
        // key.
        var count = ring.PoseZombie(before, 0, after, ring.FindZombie(after, key), blend, out var root, out var turn, pose);
        Assert.Equal(3, count);
        Assert.Equal(expectedX * 2f, root.X, 3);
        AssertTurn(Quaternion.CreateFromAxisAngle(Vector3.UnitY, expectedX * 0.01f), turn);
        for (var b = 0; b < 3; b++) AssertTurn(Quaternion.CreateFromAxisAngle(Vector3.UnitX, expectedX * 0.01f * (b + 1)), pose[b]);
    }

    [Fact]
    public void A_full_sample_takes_no_more_zombies_and_bones_are_capped()
    {
        var ring = new ReplayRing(4, 2, 3);
        var sample = ring.Add(0, Vector3.Zero, 0f, 0f);
        Assert.Equal(3, ring.AddZombie(sample, new object(), Vector3.Zero, Quaternion.Identity, 40).Length);
        Assert.Equal(1, ring.AddZombie(sample, new object(), Vector3.Zero, Quaternion.Identity, 1).Length);
        Assert.True(ring.AddZombie(sample, new object(), Vector3.Zero, Quaternion.Identity, 2).IsEmpty);
        Assert.Equal(2, ring.ZombieCount(sample));
        // The ring already holds a sample at 0, so a time of -1 would break the time order.
        Assert.Throws<ArgumentOutOfRangeException>(() => ring.Add(-1, Vector3.Zero, 0f, 0f));
    }

    [Fact]
    public void A_zombie_forgotten_leaves_every_sample_and_the_others_stay()
    {
        var ring = new ReplayRing(4, 2, 1);
        var gone = new object();
        var stays = new object();
        for (var t = 0; t < 3; t++)
        {
            var sample = ring.Add(t, Vector3.Zero, 0f, 0f);
            ring.AddZombie(sample, gone, new Vector3(t, 0f, 0f), Quaternion.Identity, 0);
            ring.AddZombie(sample, stays, new Vector3(0f, 0f, t), Quaternion.Identity, 0);
        }

        ring.Forget(gone);

        for (var s = 0; s < ring.Count; s++)
        {
            Assert.Equal(-1, ring.FindZombie(s, gone));
            Assert.Equal(1, ring.FindZombie(s, stays));
            // The freed slot stays in place as null, which is why the other zombie is still found
            // at slot 1.
            Assert.Null(ring.ZombieKey(s, 0));
        }
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit
    /// allows a difference of about half a degree.
    /// </summary>
    private static void AssertTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{expected} != {actual}");
}
