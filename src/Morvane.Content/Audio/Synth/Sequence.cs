namespace Morvane.Content.Audio.Synth;

/// <summary>
/// A tiny step sequencer: notes, chords and drum hits placed on a grid of steps at a fixed tempo,
/// rendered into one buffer. A looping render wraps every tail that runs past the end round to the
/// start, so the last bar flows into the first without a seam.
/// </summary>
public sealed class Sequence
{
    private readonly List<Event> _events = [];
    private readonly double _samplesPerStep;

    /// <param name="bpm">Beats per minute.</param>
    /// <param name="bars">Length of the piece in bars.</param>
    /// <param name="stepsPerBeat">Grid resolution; 4 gives sixteenth notes in 4/4.</param>
    /// <param name="beatsPerBar">Beats in a bar.</param>
    public Sequence(float bpm, int bars, int stepsPerBeat = 4, int beatsPerBar = 4)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(bpm, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThan(bars, 1);
        StepsPerBar = stepsPerBeat * beatsPerBar;
        Steps = bars * StepsPerBar;
        Bars = bars;
        _samplesPerStep = 60.0 / bpm / stepsPerBeat * Dsp.Rate;
        Length = (int)Math.Round(Steps * _samplesPerStep);
    }

    public int Bars { get; }

    public int Steps { get; }

    public int StepsPerBar { get; }

    /// <summary>Length of the rendered piece in samples (without any trailing tail).</summary>
    public int Length { get; }

    /// <summary>Sample index at which <paramref name="step"/> starts (fractional steps allowed).</summary>
    public int SampleAt(float step) => (int)Math.Round(step * _samplesPerStep);

    /// <summary>Adds a note of <paramref name="lengthSteps"/> steps at note number <paramref name="note"/>.</summary>
    public Sequence Note(float step, float lengthSteps, int note, Patch patch, float velocity = 1f)
    {
        _events.Add(new Event(step, lengthSteps, Pitch.Hz(note), patch, default, velocity));
        return this;
    }

    /// <summary>Adds several notes that start and stop together.</summary>
    public Sequence Chord(float step, float lengthSteps, Patch patch, float velocity, params ReadOnlySpan<int> notes)
    {
        foreach (int n in notes) Note(step, lengthSteps, n, patch, velocity);
        return this;
    }

    /// <summary>Adds a drum hit; <paramref name="tuneHz"/> 0 keeps the drum's own pitch.</summary>
    public Sequence Hit(float step, DrumKind kind, float velocity = 1f, float tuneHz = 0f)
    {
        _events.Add(new Event(step, 0f, tuneHz, null, kind, velocity));
        return this;
    }

    /// <summary>
    /// Places drum hits from a grid written one character per step: 'x' a hit, 'X' an accent, 'o' a ghost
    /// (quiet) hit, anything else a rest. The grid repeats from bar <paramref name="fromBar"/> up to, not
    /// including, <paramref name="toBar"/> (default: the end).
    /// </summary>
    public Sequence Pattern(DrumKind kind, string grid, float velocity = 1f, int fromBar = 0, int toBar = -1, float tuneHz = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(grid);
        int end = (toBar < 0 ? Bars : toBar) * StepsPerBar;
        for (int step = fromBar * StepsPerBar, k = 0; step < end; step++, k++)
        {
            char c = grid[k % grid.Length];
            float v = c switch { 'X' => 1f, 'x' => 0.8f, 'o' => 0.4f, _ => 0f };
            if (v > 0f) Hit(step, kind, velocity * v, tuneHz);
        }
        return this;
    }

    /// <summary>
    /// Places a melody or riff written as space-separated tokens, one per step: a note name ("E2", "Bb3")
    /// starts a note, '-' holds the previous note one more step, '.' is a rest. The line repeats from bar
    /// <paramref name="fromBar"/> up to <paramref name="toBar"/> (default: the end). Semitone
    /// <paramref name="transpose"/> shifts every note.
    /// </summary>
    public Sequence Line(Patch patch, string tokens, float velocity = 1f, int fromBar = 0, int toBar = -1, int transpose = 0)
    {
        string[] parts = tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw new ArgumentException("A line needs at least one token", nameof(tokens));
        int end = (toBar < 0 ? Bars : toBar) * StepsPerBar;
        int start = fromBar * StepsPerBar;
        for (int step = start; step < end; step += parts.Length)
        {
            for (int k = 0; k < parts.Length && step + k < end; k++)
            {
                string t = parts[k];
                if (t is "-" or ".") continue;
                int held = 1;
                while (k + held < parts.Length && parts[k + held] == "-") held++;
                Note(step + k, held, Pitch.Note(t) + transpose, patch, velocity);
            }
        }
        return this;
    }

    /// <summary>
    /// Renders every event. With <paramref name="loop"/> the result is exactly <see cref="Length"/> samples
    /// and tails wrap to the start; otherwise <paramref name="tailSeconds"/> of room is added at the end.
    /// </summary>
    public float[] Render(bool loop, float tailSeconds = 0f)
    {
        int total = loop ? Length : Length + Dsp.Samples(tailSeconds);
        var output = new float[total];
        RenderInto(output, loop);
        return output;
    }

    /// <summary>Renders every event, adding into <paramref name="output"/>.</summary>
    public void RenderInto(float[] output, bool loop)
    {
        // Most events repeat a sound heard before (every closed hat, every pass of a riff), and both
        // patches and drums scale linearly with velocity. So each distinct sound is rendered once at
        // full velocity and placed wherever it occurs, scaled.
        var groups = new Dictionary<SoundKey, List<int>>();
        int longest = 0;
        for (int index = 0; index < _events.Count; index++)
        {
            var e = _events[index];
            var key = new SoundKey(e.Patch, e.Drum, e.Hz, Gate(e));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(index);
            longest = Math.Max(longest, EventLength(e));
        }
        var scratch = new float[longest];
        int seed = 17;
        foreach (var (key, indices) in groups)
        {
            var span = scratch.AsSpan(0, EventLength(_events[indices[0]]));
            seed += 7919;
            if (key.Patch is { } patch)
                patch.Render(span, key.Hz, key.Gate, 1f, seed);
            else
                Drums.Render(key.Drum, span, 1f, key.Hz, seed);
            foreach (int index in indices)
            {
                var e = _events[index];
                Mix.Add(output, span, SampleAt(e.Step), e.Velocity, loop);
            }
        }
    }

    private int Gate(in Event e) => Math.Max(1, (int)Math.Round(e.LengthSteps * _samplesPerStep));

    private int EventLength(in Event e) => e.Patch is { } p ? p.Length(Gate(e)) : Drums.Length(e.Drum);

    private readonly record struct SoundKey(Patch? Patch, DrumKind Drum, float Hz, int Gate);

    private readonly record struct Event(float Step, float LengthSteps, float Hz, Patch? Patch, DrumKind Drum, float Velocity);
}
