namespace Morvane.Desktop.Balance;

/// <summary>What a balance run plays: one area, wave by wave from its first, with the bot, under a row of seeds.</summary>
public sealed record BalanceSettings
{
    /// <summary>The longest a wave may take, in seconds of game clock, from the end of the wave before
    /// (its rest, its screens and every retry included); a wave that takes longer is not finished.</summary>
    public const double DefaultWaveTimeLimit = 900;

    public int Area { get; init; }

    public int Seeds { get; init; } = 1;

    /// <summary>The first seed; the others follow it one by one.</summary>
    public int FirstSeed { get; init; } = 1;

    /// <summary>Play only this many waves from the first; all of the area's when null.</summary>
    public int? Waves { get; init; }

    public double WaveTimeLimit { get; init; } = DefaultWaveTimeLimit;

    /// <summary>Guns to carry, as list positions from 0; the new save's own when null.</summary>
    public int? Primary { get; init; }

    public int? Secondary { get; init; }
}

/// <summary>One wave of one seed's run.</summary>
/// <param name="Wave">The wave as the player reads it, from 1.</param>
/// <param name="Finished">Won within the time limit.</param>
/// <param name="Time">Game seconds the winning fight took, from the wave's start to its last kill (slowed by bullet time).</param>
/// <param name="Kills">Kills of the winning fight.</param>
/// <param name="Headshots">Headshot kills of the winning fight.</param>
/// <param name="DamageTaken">Hit points the player lost in the winning fight.</param>
/// <param name="Deaths">Fights of this wave the player died in.</param>
/// <param name="Retries">Times the wave was started again after a death.</param>
/// <param name="Cash">Cash the wave brought in: the payout of the win and of every lost fight.</param>
public sealed record WaveRecord(int Wave, bool Finished, double Time, int Kills, int Headshots, float DamageTaken, int Deaths, int Retries, int Cash);

/// <summary>One seed's run of an area.</summary>
public sealed record SeedRun(int Seed, IReadOnlyList<WaveRecord> Waves, IReadOnlyList<string> Problems)
{
    public bool Finished(int wavesWanted) => Waves.Count == wavesWanted && Waves.All(w => w.Finished);
}
