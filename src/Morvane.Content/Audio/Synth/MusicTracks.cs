namespace Morvane.Content.Audio.Synth;

/// <summary>
/// The three music loops. Each is rendered as a circle: note tails and reverb from the last bar run on
/// into the first, so the loop point cannot be heard.
/// </summary>
internal static class MusicTracks
{
    private static readonly Patch Pad = new()
    {
        Wave = Waveform.Saw,
        Unison = 0.8f,
        DetuneCents = 11f,
        Envelope = new Adsr(1.4f, 1.5f, 0.8f, 1.8f),
        Cutoff = 650f,
        Resonance = 0.9f,
        VibratoHz = 0.3f,
        VibratoCents = 6f,
        Gain = 0.07f,
    };

    private static readonly Patch DroneBass = new()
    {
        Wave = Waveform.Saw,
        Sub = 1.2f,
        Envelope = new Adsr(0.6f, 1f, 0.85f, 1.2f),
        Cutoff = 220f,
        Resonance = 1.2f,
        Gain = 0.18f,
    };

    private static readonly Patch Bell = new()
    {
        FmRatio = 3.5f,
        FmIndex = 2.2f,
        FmDecay = 0.35f,
        Envelope = new Adsr(0.002f, 1.6f, 0f, 1.2f),
        Cutoff = 20000f,
        Gain = 0.12f,
    };

    private static readonly Patch Glass = new()
    {
        FmRatio = 2.01f,
        FmIndex = 0.8f,
        FmDecay = 0.8f,
        Envelope = new Adsr(0.03f, 2.5f, 0f, 2f),
        Cutoff = 20000f,
        Gain = 0.09f,
    };

    private static readonly Patch GrindBass = new()
    {
        Wave = Waveform.Saw,
        Unison = 0.6f,
        DetuneCents = 12f,
        Sub = 0.8f,
        Envelope = new Adsr(0.003f, 0.12f, 0.6f, 0.06f),
        Cutoff = 380f,
        FilterEnv = 4f,
        FilterDecay = 0.09f,
        Resonance = 1.6f,
        Drive = 2.5f,
        Gain = 0.2f,
    };

    private static readonly Patch Stab = new()
    {
        Wave = Waveform.Saw,
        Unison = 0.9f,
        DetuneCents = 15f,
        Envelope = new Adsr(0.004f, 0.25f, 0.3f, 0.15f),
        Cutoff = 900f,
        FilterEnv = 3f,
        FilterDecay = 0.12f,
        Resonance = 1f,
        Drive = 3f,
        Gain = 0.08f,
    };

    private static readonly Patch Arp = new()
    {
        Wave = Waveform.Square,
        Envelope = new Adsr(0.002f, 0.09f, 0.2f, 0.06f),
        Cutoff = 1800f,
        FilterEnv = 1.5f,
        FilterDecay = 0.05f,
        Resonance = 2f,
        Gain = 0.07f,
    };

    /// <summary>
    /// Menu: slow and brooding in D minor at 70 beats a minute. A dark pad and a drone under a cold,
    /// bell-like figure, a distant boom every other bar and a ticking pulse.
    /// </summary>
    public static float[] Menu()
    {
        var s = new Sequence(bpm: 70f, bars: 8);
        string[] roots = ["D2", "Bb1", "G1", "A1", "D2", "Bb1", "G1", "A1"];
        int[][] chords =
        [
            [N("D3"), N("F3"), N("A3"), N("E4")],
            [N("D3"), N("F3"), N("Bb3"), N("D4")],
            [N("D3"), N("G3"), N("Bb3"), N("D4")],
            [N("C#3"), N("E3"), N("A3"), N("E4")],
            [N("D3"), N("F3"), N("A3"), N("C4")],
            [N("D3"), N("F3"), N("Bb3"), N("F4")],
            [N("D3"), N("G3"), N("Bb3"), N("Eb4")],
            [N("C#3"), N("E3"), N("G3"), N("A3")],
        ];
        string[] bells =
        [
            "A4 . . D5 . . F5 . . . E5 . . . . .",
            "F4 . . Bb4 . . D5 . . . C5 . . . . .",
            "G4 . . Bb4 . . D5 . . . . . Eb5 . D5 .",
            "E4 . . A4 . . C#5 . . . E5 . . . . .",
            "A4 . . D5 . . F5 . . . A5 . . . G5 .",
            "F4 . . Bb4 . . D5 . . . F5 . . . . .",
            "G4 . . Bb4 . . D5 . . . Eb5 . . D5 . .",
            "E4 . . G4 . . A4 . . . C#5 . . . . .",
        ];
        for (int bar = 0; bar < s.Bars; bar++)
        {
            int step = bar * s.StepsPerBar;
            s.Chord(step, 16, Pad, 1f, chords[bar]);
            s.Note(step, 15, N(roots[bar]), DroneBass, 1f);
            s.Line(Bell, bells[bar], bar < 4 ? 0.7f : 0.9f, bar, bar + 1);
        }
        s.Pattern(DrumKind.Boom, "X...............................", 0.8f, tuneHz: 36f);
        s.Pattern(DrumKind.Kick, "........x..........o....x.......", 0.45f, tuneHz: 46f);
        s.Pattern(DrumKind.HatClosed, "..o...o...o...o.", 0.3f);
        s.Pattern(DrumKind.Clank, "..............................o.", 0.3f, tuneHz: 310f);

        var b = s.Render(loop: true);
        AddWind(b, 0.05f, 601, cycles: 4);
        Reverb.Apply(b, 1.6f, 0.86f, 0.45f, 3000f, circular: true);
        Echo.Apply(b, Dsp.Seconds(s.SampleAt(3)), 0.35f, 0.2f, 2000f, circular: true);
        Mix.RemoveDc(b);
        return b;
    }

    /// <summary>
    /// Between waves: E minor at 60 beats a minute, barely moving. A drone with a slowly breathing
    /// filter, a heartbeat pulse, a clock-like tick and glassy notes that rub against the harmony.
    /// </summary>
    public static float[] Rest()
    {
        var s = new Sequence(bpm: 60f, bars: 8);
        int[][] chords =
        [
            [N("E3"), N("B3"), N("F#4"), N("G4")],
            [N("C3"), N("G3"), N("B3"), N("E4")],
            [N("A2"), N("E3"), N("C4"), N("G4")],
            [N("B2"), N("F#3"), N("A3"), N("E4")],
        ];
        string[] roots = ["E1", "C2", "A1", "B1"];
        for (int pair = 0; pair < 4; pair++)
        {
            int step = pair * 2 * s.StepsPerBar;
            s.Chord(step, 32, Pad, 0.9f, chords[pair]);
            s.Note(step, 31, N(roots[pair]), DroneBass, 0.9f);
        }
        s.Line(Glass, "B5 . . . . . . . . . . . . . . . . . . . . . . . F5 . . . . . . .", 1f, 0, 2);
        s.Line(Glass, ". . . . . . . . C6 . . . . . . . . . . . . . . . . . . . B5 . . .", 1f, 2, 4);
        s.Line(Glass, "E5 . . . . . . . . . . . . . . . . . . . . . . . F#5 . . . . . . .", 1f, 4, 6);
        s.Line(Glass, ". . . . . . . . A5 . . . . . . . . . . . . . . . . Bb5 . . . . . . .", 1f, 6, 8);
        s.Pattern(DrumKind.Kick, "X..x............", 0.35f, tuneHz: 44f);
        s.Pattern(DrumKind.HatClosed, "o...o...o...o...", 0.22f);
        s.Pattern(DrumKind.Clank, "................................................................................................o...............................", 0.25f, tuneHz: 260f);

        var b = s.Render(loop: true);
        AddWind(b, 0.06f, 602, cycles: 2);
        Reverb.Apply(b, 1.8f, 0.87f, 0.5f, 2600f, circular: true);
        Mix.RemoveDc(b);
        return b;
    }

    /// <summary>
    /// During a wave: E minor at 140 beats a minute. A distorted sixteenth-note bass riff, power-chord
    /// stabs, a driving kit with metal clanks, and an arpeggio that joins in the second half. The last
    /// bar builds with a tom fill and a noise riser that lands on the loop's first downbeat.
    /// </summary>
    public static float[] Wave()
    {
        var s = new Sequence(bpm: 140f, bars: 16);
        const string Riff = "E2 . E2 E2 . E2 G2 . E2 . E2 E2 Bb2 - A2 G2";
        int[] transpose = [0, 0, -4, -2];
        for (int bar = 0; bar < s.Bars; bar++)
        {
            int t = transpose[bar % 4];
            int step = bar * s.StepsPerBar;
            s.Line(GrindBass, Riff, 0.9f, bar, bar + 1, t);
            int root = N("E3") + t;
            s.Chord(step, 3, Stab, 1f, root, root + 7, root + 12);
            s.Chord(step + 6, 2, Stab, 0.8f, root, root + 7, root + 12);
            if (bar >= 8)
                s.Line(Arp, "E5 B4 G4 B4 E5 B4 G4 B4 E5 B4 G4 B4 F#5 B4 G4 B4", 0.8f, bar, bar + 1, t);
        }
        s.Pattern(DrumKind.Kick, "X..x..X...X.X...", 1f, 0, 15);
        s.Pattern(DrumKind.Kick, "X..x..X...X.....", 1f, 15, 16);
        s.Pattern(DrumKind.Snare, "....X.......X...", 0.9f, 0, 15);
        s.Pattern(DrumKind.Snare, "....X.......X.oo", 0.9f, 7, 8);
        s.Pattern(DrumKind.HatClosed, "xoxoxoxoxoxoxo.o", 0.5f, 0, 15);
        s.Pattern(DrumKind.HatOpen, "..............x.", 0.35f, 0, 15);
        s.Pattern(DrumKind.Clank, "..........x.....", 0.5f, 0, 15, tuneHz: 470f);
        // Last bar: toms falling down the kit.
        int fill = 15 * s.StepsPerBar;
        ReadOnlySpan<float> toms = [220f, 220f, 185f, 185f, 150f, 150f, 120f, 120f];
        for (int i = 0; i < toms.Length; i++) s.Hit(fill + 8 + i, DrumKind.Tom, 0.7f + 0.04f * i, toms[i]);
        s.Hit(fill + 12, DrumKind.Snare, 0.8f).Hit(fill + 14, DrumKind.Snare, 0.9f).Hit(fill + 15, DrumKind.Snare, 1f);

        var b = s.Render(loop: true);
        int bar15 = s.SampleAt(15 * s.StepsPerBar);
        Layers.Sweep(b, Dsp.Seconds(bar15), Dsp.Seconds(b.Length - bar15), NoiseColor.White, FilterMode.BandPass,
            400f, 7000f, 1.8f, 0.97f, 0.12f, 603);
        Reverb.Apply(b, 0.9f, 0.72f, 0.18f, 3500f, circular: true);
        Mix.RemoveDc(b);
        return b;
    }

    /// <summary>
    /// A low wind bed: pink noise through a band-pass that drifts up and down <paramref name="cycles"/> times
    /// over the buffer, so its movement repeats exactly with the loop.
    /// </summary>
    private static void AddWind(float[] b, float gain, int seed, int cycles)
    {
        var noise = new Noise(seed, NoiseColor.Pink);
        var filter = new StateVariableFilter(FilterMode.BandPass, 400f, 2.5f);
        for (int i = 0; i < b.Length; i++)
        {
            float phase = MathF.Tau * cycles * i / b.Length;
            if ((i & 31) == 0) filter.Set(Dsp.Glide(250f, 900f, 0.5f - 0.5f * MathF.Cos(phase)), 2.5f);
            float swell = 0.6f + 0.4f * MathF.Sin(phase * 1.5f);
            b[i] += gain * swell * filter.Process(noise.Next());
        }
    }

    private static int N(string name) => Pitch.Note(name);
}
