/*
 * Vets a resume snapshot against the player's save by reading both and changing neither. Problem
 * first settles which game and layout wrote the snapshot, then that its required parts exist, and
 * then its mode, area and wave, each index being bounded before it is used. It then hands the
 * parts to Player, Spawning, Zombies and Recap in turn, and the first message any of them returns
 * becomes the answer. Owned, Place and Sound are the small tests they lean on; each answers false
 * for bad input instead of throwing.
 */
using Morvane.Game.Core;
using Morvane.Game.Gameplay.Recap;

namespace Morvane.Game.Gameplay.Resume;

/// <summary>
/// Whether a resume file read from disk can be played: written by this game in this layout, for a
/// mode, area and wave the save agrees with (the area open, the wave still the saved next one), with
/// guns the player owns, and every number sound and within bounds. Answers null when it can be used,
/// else why not, in words for the log.
/// </summary>
public static class ResumeCheck
{
    public const int MaxZombies = 2000;
    private const float MaxCoordinate = 10_000f;
    /// <summary>
    /// Inclusive ceiling for the plain counts below, so 1,000,000 itself passes.
    /// </summary>
    private const int MaxCount = 1_000_000;

    public static string? Problem(ResumeSnapshot? s, Prefs prefs)
    {
        if (s == null) return "it holds no wave";
        if (s.Game != ResumeSnapshot.GameName) return $"it was written by '{s.Game}', not this game";
        if (s.Version != ResumeSnapshot.CurrentVersion) return $"its layout {s.Version} is not {ResumeSnapshot.CurrentVersion}";
        // The part checks read these four without testing them again. Recap is left out because a
        // snapshot may lack one.
        if (s.Player == null || s.Spawning == null || s.Tally == null || s.Zombies == null) return "a part of it is missing";
        if (s.Mode < 0 || s.Mode >= prefs.GameMode.Length) return $"mode {s.Mode} does not exist";
        var mode = prefs.GameMode[s.Mode];
        if (mode?.LevelUnlocked == null || mode.Wave == null) return $"mode {s.Mode} has no areas in this save";
        // Both of the save's arrays are bounded here as well as the game's own last index, since
        // the lines below index them with this zero-based area.
        if (s.Area < 0 || s.Area > Constants.lastLevelIndex || s.Area >= mode.LevelUnlocked.Length || s.Area >= mode.Wave.Length)
            return $"area {s.Area} does not exist";
        if (!mode.LevelUnlocked[s.Area]) return $"area {s.Area + 1} is not open in this save";
        if (s.Wave < 0 || s.Wave >= Constants.lvlWaves[s.Area]) return $"wave {s.Wave} is not a wave of area {s.Area + 1}";
        // Only an exact match passes, so a snapshot behind or ahead of the save is refused. Waves
        // count from zero: a saved 4 is reported as wave 5.
        if (s.Wave != mode.Wave[s.Area]) return $"the save has moved on to wave {mode.Wave[s.Area] + 1} of area {s.Area + 1}";
        // Each check runs only if the one before it returned null, so null comes out only when all
        // four pass.
        return Player(s.Player, prefs) ?? Spawning(s.Spawning, s.Tally) ?? Zombies(s.Zombies) ?? Recap(s.Recap);
    }

    private static string? Player(ResumeSnapshot.PlayerState p, Prefs prefs)
    {
        if (!Place(p.X, p.Y, p.Z) || !float.IsFinite(p.Yaw) || !float.IsFinite(p.Pitch)) return "the player's place is not a place";
        // The ranges are written as negated passes because every comparison with NaN is false;
        // testing for "too low or too high" would let NaN through. Health below 1 is refused too.
        if (!(p.MaxHealth > 0f && p.MaxHealth <= 100_000f) || !(p.Health >= 1f && p.Health <= p.MaxHealth)) return $"the player's hit points {p.Health} of {p.MaxHealth} are out of range";
        var secondaries = prefs.SecondaryPlayerObjectBought?.Length ?? 0;
        if (!Owned(prefs.SecondaryPlayerObjectBought, p.Secondary - 1)) return $"secondary gun slot {p.Secondary} is not owned";
        // Slots count from 1, secondaries first and primaries after them. With 4 secondaries, slot
        // 4 is secondary index 3 and slot 5 is primary index 5 - 4 - 1 = 0.
        if (!Owned(prefs.PrimaryPlayerObjectBought, p.Primary - secondaries - 1)) return $"primary gun slot {p.Primary} is not owned";
        if (p.InHand != p.Primary && p.InHand != p.Secondary) return $"the gun in hand (slot {p.InHand}) is not one of the two carried";
        // Two is the ceiling, so a list with one entry or none passes.
        if (p.Guns == null || p.Guns.Count > 2) return "the guns' rounds are not two guns";
        foreach (var gun in p.Guns)
        {
            if (gun == null || gun.Slot != p.Primary && gun.Slot != p.Secondary) return "rounds are kept for a gun that is not carried";
            if (gun.Loaded is < 0 or > 10_000 || gun.Reserve is < 0 or > MaxCount) return $"gun slot {gun.Slot} holds {gun.Loaded} + {gun.Reserve} rounds";
        }
        return null;
    }

    private static string? Spawning(ResumeSnapshot.SpawnState spawn, ResumeSnapshot.TallyState tally)
    {
        if (spawn.Spawned is < 0 or > MaxCount || spawn.Index is < 0 or > MaxCount || spawn.CollectableIndex is < 0 or > MaxCount)
            return "the spawning's counts are out of range";
        // Clocks may be negative, down to -100,000. NaN would slip past the Abs comparisons, so
        // the finite tests are needed.
        if (!float.IsFinite(spawn.Time) || !float.IsFinite(spawn.CollectableTime) || MathF.Abs(spawn.Time) > 1e5f || MathF.Abs(spawn.CollectableTime) > 1e5f)
            return "the spawning's clocks are out of range";
        // ToKill alone may fall below zero. Earned stops at half the int range, so adding as much
        // again still fits.
        if (tally.Spawned is < 0 or > MaxCount || tally.Kills is < 0 or > MaxCount || tally.Headshots is < 0 or > MaxCount ||
            tally.Earned is < 0 or > int.MaxValue / 2 || tally.ToKill is < -MaxCount or > MaxCount)
            return "the tally is out of range";
        return null;
    }

    private static string? Zombies(List<ResumeSnapshot.ZombieState> zombies)
    {
        // Tested before the loop, so an oversized list is refused without being walked.
        if (zombies.Count > MaxZombies) return $"it holds {zombies.Count} zombies, more than {MaxZombies}";
        foreach (var z in zombies)
        {
            if (z == null) return "a zombie of it is empty";
            if (z.Order is < 0 or > MaxCount || z.Kind < 0 || z.Kind >= WaveRecord.Kinds) return $"a zombie of kind {z.Kind} at {z.Order} is not of the wave";
            if (!Place(z.X, z.Y, z.Z) || !float.IsFinite(z.Yaw)) return "a zombie's place is not a place";
            if (!(z.Health > 0f && z.Health <= 1e6f)) return $"a zombie has {z.Health} hit points";
        }
        return null;
    }

    private static string? Recap(ResumeSnapshot.RecapState? r)
    {
        if (r == null) return null;
        // Arrays shorter than the number of kinds pass; only longer ones are refused.
        if (r.KillsByKind == null || r.DamageByKind == null || r.Guns == null || r.KillsByKind.Length > WaveRecord.Kinds || r.DamageByKind.Length > WaveRecord.Kinds)
            return "the recap's figures do not fit";
        // The names are optional, as a whole and one by one: a null entry does not match the
        // pattern and passes.
        if (r.KindNames != null && (r.KindNames.Length > WaveRecord.Kinds || r.KindNames.Any(n => n is { Length: > 64 })))
            return "the recap's names do not fit";
        if (!(r.Seconds >= 0f && r.Seconds < 1e6f) || !Sound(r.Blast) || !Sound(r.Surroundings) || r.OtherKills is < 0 or > MaxCount ||
            r.Headshots is < 0 or > MaxCount || r.KillCash is < 0 or > int.MaxValue / 2 || r.HeadshotCash is < 0 or > int.MaxValue / 2)
            return "the recap's figures are out of range";
        foreach (var kills in r.KillsByKind)
        {
            if (kills is < 0 or > MaxCount) return "the recap's kills are out of range";
        }
        foreach (var damage in r.DamageByKind)
        {
            if (!Sound(damage)) return "the recap's damage is out of range";
        }
        if (r.Guns.Count > 16) return "the recap keeps too many guns";
        foreach (var gun in r.Guns)
        {
            // Hits are bounded by the shots already checked, so 11 hits from 10 shots fails;
            // pellets follow the same rule. A gun, unlike a kind, must have a name.
            if (gun == null || gun.Name == null || gun.Name.Length > 64 || gun.Shots is < 0 or > MaxCount || gun.Hits < 0 || gun.Hits > gun.Shots ||
                gun.Pellets is < 0 or > MaxCount || gun.PelletsOnFlesh < 0 || gun.PelletsOnFlesh > gun.Pellets)
                return "the recap's shots are out of range";
        }
        return null;
    }

    /// <summary>
    /// Takes any index, so callers can pass slot arithmetic unchecked: slot 0 becomes -1 and counts
    /// as not owned.
    /// </summary>
    private static bool Owned(bool[]? owned, int index) => owned != null && index >= 0 && index < owned.Length && owned[index];

    private static bool Place(float x, float y, float z) =>
        float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z) && MathF.Abs(x) <= MaxCoordinate && MathF.Abs(y) <= MaxCoordinate && MathF.Abs(z) <= MaxCoordinate;

    /// <summary>
    /// NaN and infinity both fail these comparisons, so no separate finite test is needed.
    /// </summary>
    private static bool Sound(float value) => value >= 0f && value < 1e7f;
}
