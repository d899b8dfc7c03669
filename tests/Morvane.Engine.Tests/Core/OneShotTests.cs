/*
 * Plays one-shots on a source in a headless world, advances the time and reads back how far each
 * has played. Fixture builds the world, source and clip, and Time finds the one-shot that is
 * sounding. SoundingOneShots shows what is playing now, while PendingOneShots holds the queued
 * requests, in which a stopped one-shot stays but is marked as cut. The tests cover the source's
 * own pause and stop, the global pause, disabling, the natural end of a clip and the limit on the
 * queue.
 */
using Morvane.Engine.Audio;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Core;

/// <summary>One-shots belong to the source they were played on: its pause holds them and its stop cuts them.</summary>
public class OneShotTests
{
    private static (HeadlessWorld T, AudioSource Source, AudioClip Clip) Fixture(float clipSeconds = 2f)
    {
        var t = new HeadlessWorld();
        var source = t.World.CreateObject("Effects").AddComponent<AudioSource>();
        // At 1000 samples a second the array length is the duration in milliseconds: 2 seconds
        // make 2000 samples.
        var clip = new AudioClip("thump", new float[(int)(clipSeconds * 1000)], sampleRate: 1000);
        return (t, source, clip);
    }

    /// <summary>
    /// Assert.Single fails on no match as well as on several, so call this only while exactly one
    /// one-shot sounds on the source.
    /// </summary>
    private static float Time(HeadlessWorld t, AudioSource source) =>
        Assert.Single(t.World.Audio.SoundingOneShots, s => s.Source == source).PlaybackTime;

    [Theory]
    [InlineData("pause", 1, false)]
    [InlineData("pause then unpause", 1, true)]
    [InlineData("stop", 0, false)]
    [InlineData("pause then stop", 0, false)]
    public void A_one_shot_follows_its_source(string what, int stillSounding, bool advances)
    {
        var (t, source, clip) = Fixture();
        source.PlayOneShot(clip);
        t.RunFor(0.5f);
        var before = Time(t, source);

        // The text of the case drives the steps by its start and end, so a reworded case can
        // silently skip one. "pause then stop" runs both of the first two branches.
        if (what.StartsWith("pause")) source.Pause();
        if (what.EndsWith("stop")) source.Stop();
        t.RunFor(0.5f);
        if (what.EndsWith("unpause"))
        {
            source.UnPause();
            t.RunFor(0.5f);
        }

        Assert.Equal(stillSounding, source.OneShotsPlaying);
        if (stillSounding == 0)
        {
            Assert.All(t.World.Audio.PendingOneShots, s => Assert.True(s.IsCut));
            Assert.False(source.IsPaused);
            return;
        }
        Assert.Equal(!advances, source.IsPaused);
        // The half second spent paused must not count. In the unpause case the world runs 1.5
        // seconds in all, but playback moves only from about 0.5 to 1.0, well inside the 2-second
        // clip.
        if (advances) Assert.InRange(Time(t, source), before + 0.45f, before + 0.55f);
        else Assert.Equal(before, Time(t, source));
    }

    [Fact]
    public void A_one_shot_asked_for_on_a_paused_source_waits_for_it_and_a_stop_cuts_it_before_it_sounds()
    {
        var (t, source, clip) = Fixture();
        source.Pause();
        source.PlayOneShot(clip);
        t.RunFor(0.5f);
        Assert.Equal(0f, Time(t, source));

        source.UnPause();
        t.RunFor(0.5f);
        Assert.InRange(Time(t, source), 0.45f, 0.55f);

        source.Pause();
        source.PlayOneShot(clip);
        source.Stop();
        Assert.Equal(0, source.OneShotsPlaying);
        // The first one-shot and the one just requested both remain in the queue, so a stop marks
        // entries and does not remove them.
        Assert.Equal(2, t.World.Audio.PendingOneShots.Count);
        Assert.All(t.World.Audio.PendingOneShots, s => Assert.True(s.IsCut));

        // The stop cut only what was there: the source plays new one-shots at once.
        source.PlayOneShot(clip);
        Assert.False(t.World.Audio.PendingOneShots[^1].IsCut);
        t.RunFor(0.5f);
        // Time accepts a single match, so this also shows that the two cut one-shots no longer
        // sound.
        Assert.InRange(Time(t, source), 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_global_pause_holds_one_shots_unless_their_source_ignores_it(bool ignorePause, bool advances)
    {
        var (t, source, clip) = Fixture();
        source.IgnoreListenerPause = ignorePause;
        source.PlayOneShot(clip);
        t.World.Audio.Paused = true;
        t.RunFor(0.5f);

        Assert.Equal(advances, Time(t, source) > 0.4f);
    }

    [Fact]
    public void One_shots_end_with_their_clip_and_play_out_when_their_source_is_disabled()
    {
        var (t, source, clip) = Fixture(clipSeconds: 0.5f);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        t.RunFor(0.25f);
        Assert.Equal(2, source.OneShotsPlaying);

        source.Enabled = false;
        Assert.Equal(2, source.OneShotsPlaying);
        Assert.All(t.World.Audio.PendingOneShots, s => Assert.False(s.IsCut));
        // Brings the total to 0.75 seconds, past the end of the 0.5-second clip, so both end by
        // themselves and not because of the disabling.
        t.RunFor(0.5f);
        Assert.Equal(0, source.OneShotsPlaying);
        Assert.Empty(t.World.Audio.SoundingOneShots);
    }

    [Fact]
    public void With_no_backend_to_take_them_the_waiting_one_shots_stay_bounded_and_keep_the_newest()
    {
        var (t, source, clip) = Fixture(clipSeconds: 0.01f);
        var last = new AudioClip("last", new float[10], sampleRate: 1000);
        // No tick runs between these calls, so the requests pile up and only the queue's own limit
        // can hold them down.
        for (var i = 0; i < 5000; i++) source.PlayOneShot(clip);
        source.PlayOneShot(last);

        Assert.InRange(t.World.Audio.PendingOneShots.Count, 1, AudioSystem.MaxPendingOneShots);
        Assert.Same(last, t.World.Audio.PendingOneShots[^1].Clip);
    }
}
