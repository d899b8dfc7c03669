namespace Morvane.Content.Audio.Synth;

/// <summary>Short stings for the end of a wave: survived, or overrun.</summary>
internal static class Jingles
{
    private static readonly Patch Brass = new()
    {
        Wave = Waveform.Saw,
        Unison = 0.7f,
        DetuneCents = 9f,
        Envelope = new Adsr(0.012f, 0.25f, 0.65f, 0.35f),
        Cutoff = 1400f,
        FilterEnv = 2.5f,
        FilterDecay = 0.25f,
        Resonance = 1.1f,
        Drive = 1.4f,
        Gain = 0.22f,
    };

    private static readonly Patch Lament = new()
    {
        Wave = Waveform.Saw,
        Unison = 0.6f,
        DetuneCents = 14f,
        Envelope = new Adsr(0.05f, 0.4f, 0.7f, 0.6f),
        Cutoff = 900f,
        FilterEnv = 1.2f,
        FilterDecay = 0.4f,
        Resonance = 0.9f,
        VibratoHz = 4.5f,
        VibratoCents = 18f,
        Gain = 0.25f,
    };

    /// <summary>
    /// Wave survived: a quick climb through E minor that lands on a wide E major chord, with a drum hit.
    /// </summary>
    public static float[] WaveWon()
    {
        var s = new Sequence(bpm: 150f, bars: 1);
        s.Line(Brass, "E4 G4 B4 D5 . . . .", 0.8f, toBar: 1);
        s.Chord(4, 10, Brass, 1f, Pitch.Note("E3"), Pitch.Note("B3"), Pitch.Note("E4"), Pitch.Note("G#4"), Pitch.Note("B4"), Pitch.Note("E5"));
        s.Note(4, 10, Pitch.Note("E2"), Brass, 0.9f);
        s.Hit(0, DrumKind.Snare, 0.35f).Hit(1, DrumKind.Snare, 0.4f).Hit(2, DrumKind.Snare, 0.5f).Hit(3, DrumKind.Snare, 0.6f);
        s.Hit(4, DrumKind.Boom, 0.9f).Hit(4, DrumKind.Kick, 0.8f).Hit(4, DrumKind.HatOpen, 0.7f);
        var b = s.Render(loop: false, tailSeconds: 0.9f);
        Reverb.Apply(b, 1.1f, 0.78f, 0.35f, 4000f);
        return b;
    }

    /// <summary>
    /// Wave lost: a slow chromatic sag with a wavering voice, ending on a dark, unresolved low chord.
    /// </summary>
    public static float[] WaveLost()
    {
        var s = new Sequence(bpm: 84f, bars: 1, stepsPerBeat: 2);
        s.Line(Lament, "E4 - D#4 - D4 - . .", 0.9f, toBar: 1);
        s.Chord(6, 2, Lament, 1f, Pitch.Note("E2"), Pitch.Note("Bb2"), Pitch.Note("E3"), Pitch.Note("G3"));
        s.Note(0, 6, Pitch.Note("E2"), Lament, 0.5f);
        s.Hit(6, DrumKind.Boom, 1f, 34f);
        var b = s.Render(loop: false, tailSeconds: 1.3f);
        Reverb.Apply(b, 1.4f, 0.82f, 0.4f, 2500f);
        return b;
    }
}
