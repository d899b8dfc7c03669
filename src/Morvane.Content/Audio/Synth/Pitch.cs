namespace Morvane.Content.Audio.Synth;

/// <summary>Equal-tempered pitches: note numbers where 69 is A4 at 440 Hz, and note names like "C#3".</summary>
public static class Pitch
{
    /// <summary>Frequency of note number <paramref name="note"/> (fractional notes bend between semitones).</summary>
    public static float Hz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Frequency ratio of a detune in cents (hundredths of a semitone).</summary>
    public static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);

    /// <summary>
    /// Note number of a name: letter A-G, optional '#' or 'b', then the octave ("E2" is 40, "Bb3" is 58).
    /// </summary>
    public static int Note(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' does not start with a note letter A-G"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), out int octave))
            throw new FormatException($"'{name}' has no octave number after the note letter");
        return (octave + 1) * 12 + semitone;
    }
}
