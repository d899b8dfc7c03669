using System.Numerics;
using Morvane.Game.Core;

namespace Morvane.Game.Gameplay.Recap;

public enum WaveOutcome
{
    Playing,
    Won,
    Lost,
}

/// <summary>Where the player's hit points went: a zombie of some kind, a blast, or the surroundings (a damage zone).</summary>
public enum DamageCause
{
    Zombie,
    Blast,
    Surroundings,
}

/// <summary>The shots of one gun in one wave; a shot hits when any of its pellets meets a hit zone.</summary>
public sealed class GunRecord
{
    public GunRecord(int slot, string name)
    {
        Slot = slot;
        Name = name;
    }

    public int Slot { get; }

    public string Name { get; }

    public int Shots { get; internal set; }

    public int Hits { get; internal set; }

    public int Pellets { get; internal set; }

    public int PelletsOnFlesh { get; internal set; }

    /// <summary>Hits over shots, 0 to 1; 0 before the first shot.</summary>
    public float Accuracy => Shots == 0 ? 0f : (float)Hits / Shots;
}

/// <summary>
/// The hit that killed the player: what dealt it (a zombie kind's name, "a blast"), how much, and from
/// where, as a distance and a bearing from the way the player faced (0 ahead, positive to the right).
/// </summary>
public readonly record struct FatalHit(DamageCause Cause, int Kind, string Source, float Damage, Vector3 From, float Distance, float Bearing)
{
    /// <summary>"ahead", "to the right", "behind" or "to the left", by the bearing.</summary>
    public string Side => MathF.Abs(Bearing) <= 45f ? "ahead" : MathF.Abs(Bearing) >= 135f ? "behind" : Bearing > 0f ? "to the right" : "to the left";
}

/// <summary>
/// What happened in one wave: kills by zombie kind, headshots, the shots of each gun, the damage the
/// player took by cause, the cash it brought in by source, its length in game seconds and, for a lost
/// wave, the fatal hit. Everything is counted in place, so recording a wave allocates only when a
/// gun is fired for the first time in it.
/// </summary>
public sealed class WaveRecord
{
    /// <summary>Zombie kinds counted one by one (ids 0 up to this); kills of other ids count as <see cref="OtherKills"/>.</summary>
    public static int Kinds => Constants.enemyKillReward.Length;

    private readonly string?[] _kindNames = new string?[Kinds];

    public WaveRecord(int mode, int area, int wave, double startedAt)
    {
        Mode = mode;
        Area = area;
        Wave = wave;
        StartedAt = startedAt;
    }

    public int Mode { get; }

    public int Area { get; }

    /// <summary>The wave as the player reads it, 1 for the first.</summary>
    public int Wave { get; }

    public WaveOutcome Outcome { get; internal set; }

    /// <summary>Game-clock time the wave started at, and for how long it has run (to its end once it is over).</summary>
    public double StartedAt { get; internal set; }

    public float Seconds { get; internal set; }

    public int[] KillsByKind { get; } = new int[Kinds];

    public int OtherKills { get; internal set; }

    public int Kills
    {
        get
        {
            var sum = OtherKills;
            foreach (var kills in KillsByKind) sum += kills;
            return sum;
        }
    }

    public int Headshots { get; internal set; }

    public List<GunRecord> Guns { get; } = new(4);

    /// <summary>Hit points lost to zombies, by kind; to blasts; to the surroundings (a killing blow counts what was left).</summary>
    public float[] DamageByKind { get; } = new float[Kinds];

    public float BlastDamage { get; internal set; }

    public float SurroundingsDamage { get; internal set; }

    public float DamageTaken
    {
        get
        {
            var sum = BlastDamage + SurroundingsDamage;
            foreach (var damage in DamageByKind) sum += damage;
            return sum;
        }
    }

    /// <summary>Cash of the kills at their kinds' rates, the extra a headshot kill pays, and the wave bonus of a won wave.</summary>
    public int KillCash { get; internal set; }

    public int HeadshotCash { get; internal set; }

    public int WaveBonus { get; internal set; }

    public int Cash => (int)Math.Min(int.MaxValue, (long)KillCash + HeadshotCash + WaveBonus);

    public FatalHit? Fatal { get; internal set; }

    /// <summary>The name of zombie kind <paramref name="kind"/> as met in play, "Kind N" until one was met.</summary>
    public string KindName(int kind) => kind >= 0 && kind < Kinds && _kindNames[kind] is { } name ? name : "Kind " + kind;

    /// <summary>The names met so far, by kind (null where none was met).</summary>
    public string?[] KnownKindNames() => (string?[])_kindNames.Clone();

    internal void NameKind(int kind, string name)
    {
        if (kind >= 0 && kind < Kinds) _kindNames[kind] ??= name;
    }

    /// <summary>The run's waves added up into one record (wave 0), for the page that sums them.</summary>
    public static WaveRecord Sum(IReadOnlyList<WaveRecord> waves, Func<WaveRecord, float> secondsOf)
    {
        var sum = new WaveRecord(waves.Count > 0 ? waves[0].Mode : 0, waves.Count > 0 ? waves[0].Area : 0, 0, 0);
        foreach (var wave in waves)
        {
            sum.Seconds += secondsOf(wave);
            for (var kind = 0; kind < Kinds; kind++)
            {
                sum.KillsByKind[kind] += wave.KillsByKind[kind];
                sum.DamageByKind[kind] += wave.DamageByKind[kind];
                if (wave._kindNames[kind] is { } name) sum.NameKind(kind, name);
            }
            sum.OtherKills += wave.OtherKills;
            sum.Headshots += wave.Headshots;
            sum.BlastDamage += wave.BlastDamage;
            sum.SurroundingsDamage += wave.SurroundingsDamage;
            sum.KillCash += wave.KillCash;
            sum.HeadshotCash += wave.HeadshotCash;
            sum.WaveBonus += wave.WaveBonus;
            foreach (var gun in wave.Guns)
            {
                var total = sum.GunOf(gun.Slot, gun.Name);
                total.Shots += gun.Shots;
                total.Hits += gun.Hits;
                total.Pellets += gun.Pellets;
                total.PelletsOnFlesh += gun.PelletsOnFlesh;
            }
            sum.Fatal = wave.Fatal ?? sum.Fatal;
        }
        sum.Outcome = waves.Count > 0 ? waves[^1].Outcome : WaveOutcome.Playing;
        return sum;
    }

    internal GunRecord GunOf(int slot, string name)
    {
        foreach (var gun in Guns)
        {
            if (gun.Slot == slot) return gun;
        }
        var added = new GunRecord(slot, name);
        Guns.Add(added);
        return added;
    }
}
