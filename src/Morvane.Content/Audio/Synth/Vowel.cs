namespace Morvane.Content.Audio.Synth;

/// <summary>
/// The first three resonances (formants) of a vocal tract shaping a vowel, in Hz, for an adult voice.
/// </summary>
public readonly record struct Vowel(float F1, float F2, float F3)
{
    /// <summary>As in "boot".</summary>
    public static Vowel Oo => new(300f, 870f, 2240f);

    /// <summary>As in "bought".</summary>
    public static Vowel Aw => new(570f, 840f, 2410f);

    /// <summary>As in "father".</summary>
    public static Vowel Ah => new(730f, 1090f, 2440f);

    /// <summary>As in "but".</summary>
    public static Vowel Uh => new(640f, 1190f, 2390f);

    /// <summary>As in "bet".</summary>
    public static Vowel Eh => new(530f, 1840f, 2480f);

    /// <summary>As in "bat".</summary>
    public static Vowel Ae => new(660f, 1720f, 2410f);

    /// <summary>As in "bird": the neutral, slack-jawed vowel.</summary>
    public static Vowel Er => new(490f, 1350f, 1690f);

    /// <summary>Scales every formant; below 1 makes a larger, deeper throat.</summary>
    public Vowel Throat(float scale) => new(F1 * scale, F2 * scale, F3 * scale);

    public static Vowel Lerp(Vowel a, Vowel b, float t) =>
        new(Dsp.Lerp(a.F1, b.F1, t), Dsp.Lerp(a.F2, b.F2, t), Dsp.Lerp(a.F3, b.F3, t));
}
