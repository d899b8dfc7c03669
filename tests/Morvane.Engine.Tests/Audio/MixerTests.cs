using Morvane.Engine.Audio;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Audio;

/// <summary>
/// The mixer rendered offline, the way the sound device pulls from it: a world on a fixed step, one
/// sync per frame, and the frames' worth of samples rendered in between.
/// </summary>
public class MixerTests
{
    private const int Rate = 8000;

    private sealed class Rig
    {
        public HeadlessWorld T { get; } = new();
        public AudioMixer Mixer { get; } = new(Rate);

        public AudioSource Source(string name, bool pausesWithTime = true)
        {
            var source = T.World.CreateObject(name).AddComponent<AudioSource>();
            source.PausesWithTime = pausesWithTime;
            return source;
        }

        /// <summary>Runs <paramref name="seconds"/> of frames, syncing each and rendering its share of sound.</summary>
        public float[] Play(float seconds, int framesPerSync = 1)
        {
            var frames = (int)MathF.Round(seconds / HeadlessWorld.Step);
            var perFrame = Rate / 60;
            var output = new float[frames * perFrame * 2];
            for (var f = 0; f < frames; f++)
            {
                T.Tick();
                if (f % framesPerSync == 0) Mixer.Sync(T.World.Audio);
                Mixer.Render(output.AsSpan(f * perFrame * 2, perFrame * 2));
            }
            return output;
        }
    }

    /// <summary>A shot: a 50 ms blast at 0.9 of full scale, then a ring dying away over a fifth of a second.</summary>
    private static AudioClip Shot()
    {
        var samples = new float[Rate / 4];
        var blast = Rate / 20;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = i < blast ? 0.9f : 0.9f * MathF.Exp(-(i - blast) / (Rate * 0.05f)) * (i % 16 < 8 ? 1f : -1f);
        }
        return new AudioClip("shot", samples, Rate);
    }

    /// <summary>A steady tone, for music and groans; its samples are never 0 for long.</summary>
    private static AudioClip Tone(float seconds, float level = 0.5f)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = level * MathF.Sin(2f * MathF.PI * 220f * i / Rate + 0.3f);
        return new AudioClip("tone", samples, Rate);
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        var peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>The longest run of stereo frames that are exactly silent, in milliseconds.</summary>
    private static float LongestSilence(ReadOnlySpan<float> s)
    {
        int longest = 0, run = 0;
        for (var i = 0; i + 1 < s.Length; i += 2)
        {
            run = s[i] == 0f && s[i + 1] == 0f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest * 1000f / Rate;
    }

    [Theory]
    [InlineData(8, true)]    // a handful at once
    [InlineData(40, true)]   // a full wave's worth of shots in one frame
    [InlineData(40, false)]  // a full-auto gun: a shot every frame, several ringing at once
    public void Overlapping_shots_never_reach_full_scale(int shots, bool together)
    {
        var rig = new Rig();
        var clip = Shot();
        var sources = Enumerable.Range(0, 4).Select(i => rig.Source($"gun {i}")).ToArray();
        var output = new List<float>();
        for (var i = 0; i < shots; i++)
        {
            sources[i % sources.Length].PlayOneShot(clip);
            if (!together) output.AddRange(rig.Play(1f / 60f));
        }
        output.AddRange(rig.Play(0.5f));

        var peak = Peak(output.ToArray());
        Assert.True(peak <= rig.Mixer.Ceiling + 1e-6f, $"peak {peak} above the ceiling {rig.Mixer.Ceiling}");
        Assert.True(peak > 0.5f, $"the pile-up should still be loud, peak {peak}");
        Assert.True(rig.Mixer.Ceiling < 0.9f);
    }

    [Fact]
    public void One_sound_passes_untouched_but_for_the_headroom()
    {
        var rig = new Rig();
        var clip = Tone(1f, 0.5f);
        rig.Source("music", pausesWithTime: false).PlayOneShot(clip);
        var output = rig.Play(0.5f);

        // The limiter delays by its look-ahead and otherwise leaves a signal under the ceiling alone.
        var delay = Limiter.LookaheadFrames;
        for (var i = 200; i < 400; i++)
        {
            Assert.Equal(clip.Samples[i - delay] * rig.Mixer.Headroom, output[i * 2], 4);
            Assert.Equal(output[i * 2], output[i * 2 + 1]);
        }
        Assert.Equal(1f, rig.Mixer.LimiterGain, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)] // a 150 ms frame: one sync for nine frames' worth of sound
    public void Looping_music_flows_without_a_gap_however_long_the_frames(int framesPerSync)
    {
        var rig = new Rig();
        var music = rig.Source("music", pausesWithTime: false);
        music.Clip = Tone(0.3f);
        music.Loop = true;
        music.Play();
        var output = rig.Play(2f, framesPerSync);

        Assert.True(LongestSilence(output.AsSpan(2 * Rate / 10)) < 1f, "the loop went silent");
    }

    [Fact]
    public void Standing_time_holds_the_worlds_voices_where_they_are_and_the_interface_plays_on()
    {
        var rig = new Rig();
        var groan = rig.Source("zombie");
        groan.Clip = Tone(3f);
        groan.Loop = true;
        groan.Play();
        var gun = rig.Source("gun");
        gun.PlayOneShot(Tone(2f));
        var ui = rig.Source("interface", pausesWithTime: false);
        rig.Play(0.5f);

        rig.T.World.Time.TimeScale = 0f;
        rig.Play(0.1f); // long enough to fade out
        var heldAt = rig.Mixer.PositionOf(groan);
        var paused = rig.Play(0.5f);
        Assert.Equal(heldAt, rig.Mixer.PositionOf(groan));
        Assert.Equal(0f, Peak(paused));
        Assert.InRange(heldAt!.Value, 0.5, 0.62); // it stopped where it was, not at the start

        ui.PlayOneShot(Tone(0.3f));
        Assert.True(Peak(rig.Play(0.2f)) > 0.1f, "the interface should sound while time stands still");

        rig.T.World.Time.TimeScale = 1f;
        var resumed = rig.Play(0.3f);
        Assert.True(Peak(resumed.AsSpan(resumed.Length / 2)) > 0.1f);
        Assert.InRange(rig.Mixer.PositionOf(groan)!.Value, heldAt.Value + 0.25, heldAt.Value + 0.32);
    }

    [Theory]
    [InlineData(AudioBus.Effects, true, false)]
    [InlineData(AudioBus.Music, false, true)]
    public void A_muted_bus_silences_every_source_on_it_those_made_later_too(AudioBus muted, bool musicHeard, bool effectsHeard)
    {
        var rig = new Rig();
        rig.T.World.Audio.SetMuted(muted, true);
        var music = rig.Source("music", pausesWithTime: false);
        music.Bus = AudioBus.Music;
        music.Clip = Tone(1f);
        music.Loop = true;
        music.Play();
        var musicOnly = rig.Play(0.3f);

        music.Stop();
        var lateComer = rig.Source("zombie spawned later");
        lateComer.Clip = Tone(1f);
        lateComer.Loop = true;
        lateComer.Play();
        rig.Source("gun").PlayOneShot(Shot());
        var effectsOnly = rig.Play(0.3f);

        Assert.Equal(musicHeard, Peak(musicOnly) > 0.01f);
        Assert.Equal(effectsHeard, Peak(effectsOnly.AsSpan(effectsOnly.Length / 2)) > 0.01f);
    }

    [Fact]
    public void A_one_shot_plays_at_its_own_pitch_and_level_beside_its_sources_loop()
    {
        var rig = new Rig();
        var zombie = rig.Source("zombie");
        zombie.Clip = Tone(2f, 0.2f);
        zombie.Loop = true;
        zombie.Play();
        rig.Play(0.2f);
        var before = rig.Mixer.PositionOf(zombie);

        var attack = new AudioClip("attack", Enumerable.Repeat(0.5f, Rate).ToArray(), Rate);
        zombie.PlayOneShot(attack, volumeScale: 0.5f, pitchScale: 2f);
        rig.Play(0.2f);

        Assert.Equal(2, rig.Mixer.VoiceCount);
        Assert.InRange(rig.Mixer.PositionOf(zombie)!.Value, before!.Value + 0.18, before.Value + 0.22);
        // At twice the pitch the one-second clip is over in half a second.
        rig.Play(0.35f);
        Assert.Equal(1, rig.Mixer.VoiceCount);
    }

    [Fact]
    public void A_far_sound_stays_far_when_its_object_is_destroyed_before_it_ends()
    {
        var rig = new Rig();
        rig.T.World.CreateObject("Ear").AddComponent<AudioListener>();
        var zombie = rig.Source("zombie");
        zombie.SpatialBlend = 1f;
        zombie.MinDistance = 1f;
        zombie.Transform.Position = new System.Numerics.Vector3(0f, 0f, 20f);
        zombie.PlayOneShot(Tone(1f));
        var near = Peak(rig.Play(0.2f));

        rig.T.World.Destroy(zombie.GameObject);
        var after = rig.Play(0.3f);

        Assert.InRange(near, 0.005f, 0.05f); // a twentieth of the level at 20 m, after the headroom
        Assert.InRange(Peak(after.AsSpan(after.Length / 2)), near * 0.8f, near * 1.2f);
    }
}
