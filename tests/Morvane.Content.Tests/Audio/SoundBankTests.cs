/*
 * Tests the game's sound from finished clips down to the parts that make them: the SoundBank's
 * clips, the WAV writer, and the filters, noise, note names and sequencer of the synthesiser.
 * Clips are judged by measuring their samples, mostly as peak or RMS level over chosen stretches,
 * so the limits describe how a sound behaves rather than its exact content. Clips from
 * SoundBank.Get are cached and shared between tests, so a test that filters samples must work on a
 * copy.
 */
using System.Buffers.Binary;
using Morvane.Content.Audio;
using Morvane.Content.Audio.Synth;
using Morvane.Engine.Audio;

namespace Morvane.Content.Tests.Audio;

public sealed class SoundBankTests
{
    /// <summary>
    /// Read from the bank itself, so a newly added clip is covered by the general tests without a
    /// change here.
    /// </summary>
    public static TheoryData<string> AllClips => [.. SoundBank.Names];

    public static TheoryData<string> LoopingClips => [.. SoundBank.LoopingNames];

    /// <summary>
    /// Listed by hand, unlike the two sets above: a new shot clip has to be added here to be tested
    /// as a shot.
    /// </summary>
    public static TheoryData<string> Shots =>
        ["shot_pistol", "shot_smg", "shot_rifle", "shot_shotgun", "shot_sniper", "shot_heavy"];

    // ---- The bank ----

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_mono_finite_and_peaks_below_full_scale(string name)
    {
        var clip = SoundBank.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.NotEmpty(clip.Samples);
        // Checked before the peak, since a peak taken over NaN samples would tell nothing.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        float peak = Mix.Peak(clip.Samples);
        // The lower limit catches a clip that came out almost silent.
        Assert.InRange(peak, 0.05f, 1.0f);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void A_fresh_generation_matches_the_cached_clip_sample_for_sample(string name)
    {
        var cached = SoundBank.Get(name);
        var fresh = SoundBank.Generate(name);

        Assert.NotSame(cached, fresh);
        // Compared exactly, without a tolerance, so generation has to be fully repeatable; noise
        // drawn from an unseeded source would fail here.
        Assert.Equal(cached.Samples, fresh.Samples);
    }

    [Fact]
    public void The_bank_holds_every_clip_the_game_asks_for_and_caches_each_once()
    {
        string[] required =
        [
            "ui_click", "ui_back", "ui_popup", "cash_register", "jingle_wave_won", "jingle_wave_lost",
            "music_menu", "music_rest", "music_wave",
            "shot_pistol", "shot_smg", "shot_rifle", "shot_shotgun", "shot_sniper", "shot_heavy",
            "reload_mag_out", "reload_mag_in", "reload_rack", "gun_empty_click", "gun_switch", "melee_swing",
            "footstep_1", "footstep_2", "footstep_3", "footstep_4",
            "player_hurt", "player_jump", "player_land", "heartbeat",
            "zombie_groan_1", "zombie_groan_2", "zombie_groan_3", "zombie_groan_4",
            "zombie_attack", "zombie_hit", "zombie_death_1", "zombie_death_2", "zombie_death_3", "zombie_run_loop",
            "impact_concrete", "impact_metal", "explosion", "pickup_health", "pickup_ammo",
            "bullet_time_in", "bullet_time_out", "headshot",
        ];

        // Only missing names fail; the bank may hold more clips than this list.
        Assert.Empty(required.Except(SoundBank.Names));
        Assert.Equal(SoundBank.Names.Count, SoundBank.Names.Distinct().Count());
        // The named properties must hand out the cached instance itself, not an equal copy.
        Assert.Same(SoundBank.Get("ui_click"), SoundBank.ButtonPress);
        Assert.Same(SoundBank.ButtonPress, SoundBank.ButtonPress);
        Assert.Same(SoundBank.Get("ui_back"), SoundBank.Back);
        Assert.Same(SoundBank.Get("music_menu"), SoundBank.MenuMusic);
    }

    [Fact]
    public void An_unknown_name_is_refused_with_the_name_in_the_message()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("shot_bazooka"));
        Assert.Contains("shot_bazooka", error.Message);
    }

    [Theory]
    [InlineData(0, "footstep_1", "zombie_groan_1", "zombie_death_1")]
    [InlineData(3, "footstep_4", "zombie_groan_4", "zombie_death_1")]
    [InlineData(5, "footstep_2", "zombie_groan_2", "zombie_death_3")]
    [InlineData(-1, "footstep_4", "zombie_groan_4", "zombie_death_3")]
    public void Variant_accessors_take_any_index(int index, string step, string groan, string death)
    {
        // The index wraps round the number of variants, four for steps and groans and three for
        // deaths: 5 gives the second step (5 mod 4 = 1) but the third death (5 mod 3 = 2). For -1
        // the last variant is expected, which C#'s % alone would not give, as -1 % 4 is -1.
        Assert.Equal(step, SoundBank.Footstep(index).Name);
        Assert.Equal(groan, SoundBank.ZombieGroan(index).Name);
        Assert.Equal(death, SoundBank.ZombieDeath(index).Name);
    }

    [Fact]
    public void Music_breathing_and_the_heartbeat_are_the_looping_clips()
    {
        // Sorted first, so the order in which the bank lists its loops does not matter.
        Assert.Equal(
            ["heartbeat", "music_menu", "music_rest", "music_wave", "zombie_run_loop"],
            SoundBank.LoopingNames.Order());
        Assert.True(SoundBank.IsLooping("music_wave"));
        Assert.False(SoundBank.IsLooping("shot_rifle"));
    }

    [Theory]
    [MemberData(nameof(LoopingClips))]
    public void Looping_clips_start_and_end_at_silence_so_the_join_cannot_click(string name)
    {
        var s = SoundBank.Get(name).Samples;

        Assert.InRange(s[0], -0.01f, 0.01f);
        Assert.InRange(s[^1], -0.01f, 0.01f);
        // The join is no bigger a step than the clip takes between neighbouring samples anyway.
        float join = MathF.Abs(s[0] - s[^1]);
        float typicalStep = 0f;
        // Despite its name, typicalStep ends up as the largest step between neighbouring samples,
        // the biggest jump the clip already contains.
        for (int i = 1; i < s.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(join <= typicalStep, $"join {join} against largest step {typicalStep}");
    }

    [Theory]
    [InlineData("music_menu")]
    [InlineData("music_rest")]
    [InlineData("music_wave")]
    public void Music_loops_last_twenty_to_forty_seconds_and_sit_below_the_effects(string name)
    {
        var music = SoundBank.Get(name);
        var shot = SoundBank.ShotPistol;

        Assert.InRange(music.Length, 20f, 40f);
        // The pistol shot stands for the effects as a whole in this comparison.
        Assert.True(Mix.Peak(music.Samples) < Mix.Peak(shot.Samples));
        // Compare with the shot's blast, not its long quiet tail: music stays at least 6 dB under it.
        float blast = Mix.Rms(shot.Samples.AsSpan(0, Dsp.Samples(0.1)));
        Assert.True(Mix.Rms(music.Samples) < 0.5f * blast);
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_hits_hardest_at_once_and_dies_away(string name)
    {
        var s = SoundBank.Get(name).Samples;
        int peakAt = 0;
        // The strict comparison keeps the earliest of several equal peaks.
        for (int i = 1; i < s.Length; i++) if (MathF.Abs(s[i]) > MathF.Abs(s[peakAt])) peakAt = i;

        // 0.02 s is 882 samples at 44100 Hz; the message divides by 44.1 samples per millisecond.
        Assert.True(peakAt < Dsp.Samples(0.02), $"peak at {peakAt / 44.1f:F1} ms");
        float attack = Mix.Rms(s.AsSpan(0, Dsp.Samples(0.05)));
        float lastHalf = Mix.Rms(s.AsSpan(s.Length / 2));
        // Ten times the RMS level is a drop of 20 dB from the first 50 ms to the second half of
        // the clip.
        Assert.True(attack > 10f * lastHalf, $"attack {attack}, last half {lastHalf}");
    }

    [Theory]
    [InlineData("zombie_groan_1")]
    [InlineData("zombie_groan_2")]
    [InlineData("zombie_groan_3")]
    [InlineData("zombie_groan_4")]
    [InlineData("heartbeat")]
    public void Groans_and_the_heartbeat_are_low_sounds(string name)
    {
        var s = SoundBank.Get(name).Samples;
        // Copied because the filter works in place and the clip's own array is shared through the
        // cache.
        var low = (float[])s.Clone();
        // Energy goes with the square of RMS, so the factor 0.7 below asks for about half (0.49)
        // of the energy to survive the filter.
        StateVariableFilter.Apply(low, FilterMode.LowPass, 1500f);

        // Most of the energy lies below 1.5 kHz.
        Assert.True(Mix.Rms(low) > 0.7f * Mix.Rms(s));
    }

    [Fact]
    public void The_groans_are_distinct_from_one_another()
    {
        var groans = Enumerable.Range(0, 4).Select(i => SoundBank.ZombieGroan(i).Samples).ToArray();

        for (int a = 0; a < groans.Length; a++)
        {
            // Starting at a + 1 compares each pair once and no groan with itself: six pairs for
            // four groans.
            for (int b = a + 1; b < groans.Length; b++)
            {
                Assert.InRange(Correlation(groans[a], groans[b]), -0.5, 0.5);
            }
        }
    }

    /// <summary>
    /// Similarity of two waveforms aligned at their first samples, over the shorter length: 1 for
    /// the same shape at any loudness, -1 for its inverse, near 0 for unrelated sounds. Shifted
    /// copies are not searched for, and a silent input divides 0 by 0 and gives NaN.
    /// </summary>
    private static double Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }
        return ab / Math.Sqrt(aa * bb);
    }

    // ---- WAV files ----

    public static TheoryData<int, int> WavFormats => new() { { 44100, 1 }, { 22050, 1 }, { 48000, 2 } };

    [Theory]
    [MemberData(nameof(WavFormats))]
    public void The_wav_header_describes_16_bit_pcm_at_the_clip_rate(int rate, int channels)
    {
        // Four samples in all, so the data is 8 bytes in each case: four mono frames, or two
        // stereo ones.
        var clip = new AudioClip("probe", [0f, 0.5f, -0.5f, 1f], rate, channels);

        byte[] wav = WavWriter.ToBytes(clip);
        var h = wav.AsSpan();

        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), h[..4].ToArray());
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(h[4..]));
        Assert.Equal("WAVE"u8.ToArray(), h[8..12].ToArray());
        Assert.Equal("fmt "u8.ToArray(), h[12..16].ToArray());
        // From here on come the 16 bytes of the format chunk, whose format code 1 means plain PCM.
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(h[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(h[22..]));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(h[24..]));
        // Bytes per second: 48000 Hz in stereo gives 48000 * 2 * 2 = 192000. The next field is the
        // bytes per frame, 4 in that case.
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(h[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(h[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(h[34..]));
        Assert.Equal("data"u8.ToArray(), h[36..40].ToArray());
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(h[40..]));
    }

    [Fact]
    public void Wav_samples_are_scaled_to_16_bits_and_out_of_range_values_clamped()
    {
        var clip = new AudioClip("probe", [0f, 0.5f, -1f, 2f, -3f, float.NaN]);

        byte[] wav = WavWriter.ToBytes(clip);
        short[] values = [.. Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)))];

        // Full scale is 32767 both ways, so -1 becomes -32767 and not -32768. 0.5 gives 16383.5,
        // rounded to 16384; 2 and -3 are clamped to the limits, and NaN turns into silence.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, -32767, 0 }, values);
    }

    // ---- Synthesiser building blocks ----

    public static TheoryData<string, float, float, float> FilterCases => new()
    {
        // filter, test tone in Hz, lowest and highest gain in dB expected
        { "svf low-pass 1 kHz", 200f, -1f, 0.5f },
        { "svf low-pass 1 kHz", 8000f, -60f, -30f },
        { "svf high-pass 1 kHz", 8000f, -1f, 0.5f },
        { "svf high-pass 1 kHz", 125f, -60f, -30f },
        { "svf band-pass 1 kHz", 1000f, -1f, 0.5f },
        { "svf band-pass 1 kHz", 8000f, -60f, -12f },
        { "one-pole low-pass 1 kHz", 100f, -1f, 0.5f },
        { "one-pole low-pass 1 kHz", 10000f, -30f, -15f },
        { "one-pole high-pass 1 kHz", 100f, -30f, -15f },
        { "one-pole high-pass 1 kHz", 10000f, -1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void Filters_pass_their_band_and_cut_the_rest(string filter, float toneHz, float minDb, float maxDb)
    {
        var tone = new float[Dsp.Samples(0.5)];
        Oscillator.AddTone(tone, Waveform.Sine, toneHz, 0.5f);
        // The filters work in place, so the untouched tone is kept as the reference for the gain.
        var filtered = (float[])tone.Clone();
        switch (filter)
        {
            case "svf low-pass 1 kHz": StateVariableFilter.Apply(filtered, FilterMode.LowPass, 1000f); break;
            case "svf high-pass 1 kHz": StateVariableFilter.Apply(filtered, FilterMode.HighPass, 1000f); break;
            case "svf band-pass 1 kHz": StateVariableFilter.Apply(filtered, FilterMode.BandPass, 1000f, 4f); break;
            case "one-pole low-pass 1 kHz": OnePole.LowPass(1000f).Process(filtered); break;
            case "one-pole high-pass 1 kHz": OnePole.HighPass(1000f).Process(filtered); break;
            // A misspelt name in FilterCases fails here instead of passing as an unfiltered tone.
            default: throw new ArgumentException(filter);
        }

        // Measure after the filter has settled.
        int settle = Dsp.Samples(0.1);
        // Both signals are measured over the same stretch, so the tone's own level cancels out.
        // Half the RMS level would read as about -6 dB.
        float gainDb = 20f * MathF.Log10(Mix.Rms(filtered.AsSpan(settle)) / Mix.Rms(tone.AsSpan(settle)));
        Assert.InRange(gainDb, minDb, maxDb);
    }

    [Fact]
    public void A_swept_filter_stays_stable_at_high_resonance()
    {
        var noise = new float[Dsp.Samples(1.0)];
        Noise.Add(noise, NoiseColor.White, 5, 0.9f);

        // Sweeps the cutoff from 20 kHz, just under half the sample rate, down to 30 Hz within one
        // second of loud noise.
        StateVariableFilter.ApplySweep(noise, FilterMode.LowPass, 20000f, 30f, 20f);

        Assert.All(noise, s => Assert.True(float.IsFinite(s)));
        // Resonance may lift the peak well above the 0.9 put in, so the limit is wide; it is there
        // to catch runaway growth that is still finite.
        Assert.True(Mix.Peak(noise) < 20f);
    }

    [Theory]
    [InlineData(NoiseColor.White)]
    [InlineData(NoiseColor.Pink)]
    [InlineData(NoiseColor.Brown)]
    public void Noise_repeats_for_a_seed_differs_between_seeds_and_stays_in_range(NoiseColor color)
    {
        // Fills a new buffer on each call, so equal results can only come from the seed and
        // colour.
        float[] Make(int seed)
        {
            var b = new float[8192];
            Noise.Add(b, color, seed, 1f);
            return b;
        }

        Assert.Equal(Make(42), Make(42));
        Assert.NotEqual(Make(42), Make(43));
        // The amplitude asked for is 1, and the peak must not exceed it; the lower limits rule out
        // near silence.
        Assert.InRange(Mix.Peak(Make(42)), 0.05f, 1f);
        Assert.InRange(Mix.Rms(Make(42)), 0.05f, 0.7f);
    }

    [Theory]
    [InlineData(NoiseColor.White, NoiseColor.Pink)]
    [InlineData(NoiseColor.Pink, NoiseColor.Brown)]
    public void Darker_noise_colours_carry_less_high_frequency_energy(NoiseColor brighter, NoiseColor darker)
    {
        // The share of the level left above 4 kHz, relative to the same noise unfiltered, so that
        // colours of different loudness can be compared.
        float HighShare(NoiseColor color)
        {
            var b = new float[Dsp.Samples(1.0)];
            Noise.Add(b, color, 9, 1f);
            var high = (float[])b.Clone();
            StateVariableFilter.Apply(high, FilterMode.HighPass, 4000f);
            return Mix.Rms(high) / Mix.Rms(b);
        }

        Assert.True(HighShare(darker) < 0.5f * HighShare(brighter));
    }

    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("E2", 40)]
    [InlineData("C#3", 49)]
    [InlineData("Bb3", 58)]
    [InlineData("C-1", 0)]
    public void Note_names_map_to_note_numbers(string name, int note)
    {
        // Semitones are counted from C-1 = 0, twelve to an octave, which makes C4 60. Bb3 is C3
        // (48) plus 10 = 58, and C#3 is 48 plus 1 = 49.
        Assert.Equal(note, Pitch.Note(name));
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("#4")]
    public void Malformed_note_names_are_refused(string name)
    {
        // The cases are a letter outside A to G, a missing octave and a missing letter.
        Assert.Throws<FormatException>(() => Pitch.Note(name));
    }

    [Fact]
    public void A_looping_sequence_wraps_a_late_note_round_to_its_start()
    {
        var ring = new Patch { Wave = Waveform.Sine, Envelope = new Adsr(0.001f, 0.5f, 0.5f, 0.5f), Gain = 0.5f };
        // A beat lasts 0.5 s and a step a quarter of that, so step 15, the last of the bar, starts
        // at 1.875 s. The note ends with the bar, and its 0.5 s release rings on past it.
        var seq = new Sequence(bpm: 120f, bars: 1).Note(15, 1, 69, ring);

        float[] looped = seq.Render(loop: true);
        float[] open = seq.Render(loop: false, tailSeconds: 1f);

        // One bar of 4/4 at 120 beats a minute is two seconds.
        Assert.Equal(2 * 44100, looped.Length);
        // In the loop the release has been carried round into the opening 0.2 s, where no note
        // starts.
        Assert.True(Mix.Rms(looped.AsSpan(0, Dsp.Samples(0.2))) > 0.05f);
        // Without looping the start stays silent, and the same ringing follows the bar's end in
        // the extra tail instead.
        Assert.True(Mix.Rms(open.AsSpan(0, Dsp.Samples(1.5))) < 1e-6f);
        Assert.True(Mix.Rms(open.AsSpan(looped.Length, Dsp.Samples(0.2))) > 0.05f);
    }

    [Fact]
    public void Drum_patterns_place_hits_on_their_grid_steps()
    {
        // One character per step, with dots as rests. The pattern covers a single bar and is
        // repeated to fill both.
        var seq = new Sequence(bpm: 120f, bars: 2).Pattern(DrumKind.Kick, "X...x...........");
        float[] b = seq.Render(loop: false, tailSeconds: 0.5f);

        // Hits on steps 0 and 4 of each bar: 0, 0.5, 2.0 and 2.5 seconds; silence just before each.
        foreach (float at in new[] { 0.5f, 2.0f, 2.5f })
        {
            int i = Dsp.Samples(at);
            // The quiet window ends 100 samples, about 2 ms, before the hit, so the start of the
            // hit cannot fall into it. The hit at 0 s is left out of the loop because nothing
            // comes before it.
            Assert.True(Mix.Peak(b.AsSpan(i - 400, 300)) < 0.02f, $"sound just before {at} s");
            Assert.True(Mix.Peak(b.AsSpan(i, 2000)) > 0.2f, $"no hit at {at} s");
        }
    }
}
