namespace Morvane.Fuzz;

public enum Outcome
{
    /// <summary>The reader took the input, and every value it gave is one the game can use.</summary>
    Accepted,

    /// <summary>The reader refused the input in its own words.</summary>
    Refused,

    /// <summary>The reader took the input but gave a value out of range, or refused it in a way it should not.</summary>
    Broken,
}

/// <summary>What one case came to: the outcome, and for a broken one what was wrong.</summary>
public readonly record struct Verdict(Outcome Outcome, string? Problem = null)
{
    public static Verdict Accepted { get; } = new(Outcome.Accepted);

    public static Verdict Refused { get; } = new(Outcome.Refused);

    public static Verdict Broken(string problem) => new(Outcome.Broken, problem);
}

/// <summary>
/// One reader under fuzz: real inputs to start from, and a check that reads one input as the game
/// does and judges the result. The check must not throw for a refusal; an exception is a crash.
/// </summary>
public interface IFuzzTarget
{
    /// <summary>The name the console run takes (save, settings, options, script).</summary>
    string Name { get; }

    IReadOnlyList<byte[]> Corpus { get; }

    /// <summary>Words a text reader trips over, to insert; null for a binary format.</summary>
    IReadOnlyList<string>? Tokens { get; }

    /// <summary>A well-formed input of random content, for a format the harness can write; null when it cannot.</summary>
    byte[] Generate(SplitMix random) => throw new NotSupportedException();

    /// <summary>True when <see cref="Generate"/> makes inputs.</summary>
    bool Generates => false;

    Verdict Check(byte[] input);
}

/// <summary>Every reader the harness knows.</summary>
public static class FuzzTargets
{
    /// <summary>The targets in the order a full run takes them. A new file the player can edit gets its target here.</summary>
    public static IReadOnlyList<IFuzzTarget> All { get; } = [new SaveTarget(), new SettingsTarget(), new OptionsTarget(), new ScriptTarget()];

    public static IFuzzTarget? Named(string name) => All.FirstOrDefault(t => t.Name == name);
}
