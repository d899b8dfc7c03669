// Lives in the global namespace on purpose: the save file names this class "GameMode" with no namespace.

/// <summary>
/// Progress within one game mode: one entry per area in each array.
/// </summary>
[Serializable]
public sealed class GameMode
{
    // Serialized fields, in save-file order. Never null after a load: the reader turns a stored
    // null into an empty array.
    private bool[] levelUnlocked = [];
    private int[] levelStars = [];
    private int[] wave = [];

    /// <summary>Area is open for play in this mode.</summary>
    public bool[] LevelUnlocked
    {
        get => levelUnlocked;
        set => levelUnlocked = value;
    }

    /// <summary>Stars per area; kept in the save file and carried over by the migration.</summary>
    public int[] LevelStars
    {
        get => levelStars;
        set => levelStars = value;
    }

    /// <summary>Waves already won per area, which is also the wave at which play resumes.</summary>
    public int[] Wave
    {
        get => wave;
        set => wave = value;
    }

    /// <summary>
    /// The highest area of the unbroken run of open areas that starts at area 0, or -1 when area 0 is
    /// closed. An open area after a closed one does not count.
    /// </summary>
    public int GetLastUnlockedLevel()
    {
        for (var i = 0; i < levelUnlocked.Length; i++)
        {
            if (!levelUnlocked[i])
                return i - 1;
        }
        return levelUnlocked.Length - 1;
    }

    /// <summary>A copy that shares no array with this one.</summary>
    public GameMode Clone() => new()
    {
        levelUnlocked = CopyOf(levelUnlocked),
        levelStars = CopyOf(levelStars),
        wave = CopyOf(wave),
    };

    // Tolerates a null slipped in by hand (tests build broken layouts that way).
    private static T[] CopyOf<T>(T[]? source) => source is null ? null! : (T[])source.Clone();
}
