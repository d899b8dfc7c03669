namespace Morvane.Engine.Animation;

/// <summary>
/// Where a state's playback stands. <see cref="NormalizedTime"/> counts passes: 0.5 is half way through
/// the first, 2.25 a quarter into the third (for a clip that does not loop, values past 1 mean it has
/// ended and holds its last pose).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool IsLooping)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
