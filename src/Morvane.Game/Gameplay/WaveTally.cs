namespace Morvane.Game.Gameplay;

/// <summary>
/// The numbers of the wave in play, in one place: which wave, how many zombies it sends and how many
/// have come, how many are left to kill, and the kills, headshots and cash they earned. The wave
/// system opens and closes a wave; kills are counted as they happen; the HUD and the result screens
/// read it and listen to <see cref="Changed"/> and <see cref="Cleared"/> instead of polling.
/// </summary>
public sealed class WaveTally
{
    /// <summary>The wave's number as the player reads it (1 for the first); 0 before any wave.</summary>
    public int Wave { get; private set; }

    /// <summary>Zombies the wave sends in all.</summary>
    public int ToSpawn { get; private set; }

    /// <summary>Zombies of the wave that have come so far.</summary>
    public int Spawned { get; private set; }

    /// <summary>Zombies of the wave still standing: come, and not yet killed.</summary>
    public int Alive => Math.Max(0, Spawned - Kills);

    /// <summary>Deaths still needed to end the wave (before a wave: the area's hand-placed enemies).</summary>
    public int ToKill { get; private set; }

    public int Kills { get; private set; }

    public int Headshots { get; private set; }

    /// <summary>Cash the wave's kills earned, headshot kills counting double; paid by the result screen.</summary>
    public int Earned { get; private set; }

    /// <summary>True once the wave (or, before the first wave, the area's opening fight) is won or lost.</summary>
    public bool IsOver { get; private set; }

    /// <summary>Raised after any number changed.</summary>
    public event Action<WaveTally>? Changed;

    /// <summary>Raised when a new wave starts from zero.</summary>
    public event Action<WaveTally>? Cleared;

    /// <summary>A new wave starts: every per-wave number back to 0, <paramref name="toSpawn"/> zombies to come.</summary>
    public void Begin(int wave, int toSpawn)
    {
        Wave = wave;
        ToSpawn = Math.Max(0, toSpawn);
        Spawned = 0;
        ToKill = ToSpawn;
        Kills = 0;
        Headshots = 0;
        Earned = 0;
        IsOver = false;
        Cleared?.Invoke(this);
        Changed?.Invoke(this);
    }

    /// <summary>
    /// The wave is over (won or lost): kills after this still count, but cannot end it again.
    /// Returns true the first time only, so a wave ends once.
    /// </summary>
    public bool End()
    {
        if (IsOver) return false;
        IsOver = true;
        Changed?.Invoke(this);
        return true;
    }

    public void CountSpawn()
    {
        Spawned++;
        Changed?.Invoke(this);
    }

    /// <summary>A death: one fewer to kill, one more kill, and its reward.</summary>
    public void CountKill(int reward)
    {
        Kills++;
        Earned = (int)Math.Min(int.MaxValue, (long)Earned + Math.Max(0, reward));
        Changed?.Invoke(this);
    }

    public void CountHeadshot()
    {
        Headshots++;
        Changed?.Invoke(this);
    }

    /// <summary>One fewer death needed; returns what is left.</summary>
    public int CountDown()
    {
        ToKill--;
        Changed?.Invoke(this);
        return ToKill;
    }

    /// <summary>Puts a wave's counts back as they were written down (a resumed wave), after its <see cref="Begin"/>.</summary>
    internal void Restore(int spawned, int kills, int headshots, int earned, int toKill)
    {
        Spawned = Math.Clamp(spawned, 0, ToSpawn);
        Kills = Math.Max(0, kills);
        Headshots = Math.Max(0, headshots);
        Earned = Math.Max(0, earned);
        ToKill = toKill;
        Changed?.Invoke(this);
    }

    // Direct writes, for scene data and the in-level controller's own fields.
    internal void SetToKill(int value)
    {
        ToKill = value;
        Changed?.Invoke(this);
    }

    internal void SetKills(int value)
    {
        Kills = value;
        Changed?.Invoke(this);
    }

    internal void SetHeadshots(int value)
    {
        Headshots = value;
        Changed?.Invoke(this);
    }

    internal void SetEarned(int value)
    {
        Earned = value;
        Changed?.Invoke(this);
    }
}
