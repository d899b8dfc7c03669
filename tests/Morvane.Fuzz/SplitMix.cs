namespace Morvane.Fuzz;

/// <summary>
/// A small seeded generator of our own (SplitMix64), so that a case seed names the same input on
/// every machine and every runtime version.
/// </summary>
public sealed class SplitMix(ulong seed)
{
    private ulong _state = seed;

    public ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 to <paramref name="bound"/> − 1.</summary>
    public int Below(int bound) => bound <= 1 ? 0 : (int)(Next() % (ulong)bound);

    public bool Chance(int oneIn) => Below(oneIn) == 0;

    public T Pick<T>(IReadOnlyList<T> items) => items[Below(items.Count)];

    /// <summary>The seed of case <paramref name="index"/> of a campaign started from <paramref name="campaignSeed"/>.</summary>
    public static ulong CaseSeed(ulong campaignSeed, long index) => new SplitMix(campaignSeed ^ (0xD1B54A32D192ED03UL * (ulong)(index + 1))).Next();
}
