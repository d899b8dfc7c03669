// Lives in the global namespace on purpose: the save file names this class "Prefs" with no namespace.

/// <summary>
/// The player's whole persistent state: settings, cash, the chosen mode, area and guns, the guns
/// owned, per-mode progress and the daily-reward position. <c>DB</c> owns the one instance in use
/// and writes it to the save file; everything else reads and writes the properties directly.
/// </summary>
/// <remarks>
/// The private fields below are the save file's members, in the same order and with the same names
/// (including the misspelt <c>lastSelectedSecondayWeapon</c>); do not rename or reorder them.
/// Only <see cref="Cash"/> is guarded: play changes it through the wallet, which writes the save file
/// after every change.
/// </remarks>
[Serializable]
public sealed class Prefs
{
    private bool gameAudio = true;
    private bool gameMusic = true;
    private int cash;
    private int highScore;
    private int difficulty;
    private int dailyRewardDay;
    private int lastSelectedPrimaryWeapon;
    private int lastSelectedSecondayWeapon;
    private int lastSelectedMode;
    private int lastSelectedLevel;
    private bool fbLoggedIn;
    private bool firstRun = true;
    private bool tutorialShowed;
    private bool appRated;
    private bool mode2Unlocked;
    private float aimSensitivity = 0.1f;
    private bool autoShoot;
    private int enemiesKilled;
    private int playerDied;
    private GameMode[] gameMode = [];
    private bool[] primaryPlayerObjectBought = [];
    private bool[] secondaryPlayerObjectBought = [];
    private DateTime lastDailyRewardTime = DateTime.MinValue;

    public bool GameAudio { get => gameAudio; set => gameAudio = value; }

    public bool GameMusic { get => gameMusic; set => gameMusic = value; }

    /// <summary>The player's money; the wallet sets it (and then writes the save file).</summary>
    public int Cash { get => cash; internal set => cash = value; }

    public int HighScore { get => highScore; set => highScore = value; }

    public int Difficulty { get => difficulty; set => difficulty = value; }

    /// <summary>Index into <c>Constants.dailyReward</c> of the next daily reward, 0 to 6.</summary>
    public int DailyRewardDay { get => dailyRewardDay; set => dailyRewardDay = value; }

    /// <summary>Weapon slot of the chosen primary gun: gun number + number of secondary guns + 1.</summary>
    public int LastSelectedPrimaryWeapon { get => lastSelectedPrimaryWeapon; set => lastSelectedPrimaryWeapon = value; }

    /// <summary>Weapon slot of the chosen secondary gun: gun number + 1.</summary>
    public int LastSelectedSecondayWeapon { get => lastSelectedSecondayWeapon; set => lastSelectedSecondayWeapon = value; }

    /// <summary>Index into <see cref="GameMode"/> of the chosen mode.</summary>
    public int LastSelectedMode { get => lastSelectedMode; set => lastSelectedMode = value; }

    /// <summary>Chosen area number; indexes the per-area arrays and <c>Constants.lvlWaves</c>.</summary>
    public int LastSelectedLevel { get => lastSelectedLevel; set => lastSelectedLevel = value; }

    public bool FbLoggedIn { get => fbLoggedIn; set => fbLoggedIn = value; }

    /// <summary>True until the consent screen has been shown.</summary>
    public bool FirstRun { get => firstRun; set => firstRun = value; }

    public bool TutorialShowed { get => tutorialShowed; set => tutorialShowed = value; }

    public bool AppRated { get => appRated; set => appRated = value; }

    public bool Mode2Unlocked { get => mode2Unlocked; set => mode2Unlocked = value; }

    public float AimSensitivity { get => aimSensitivity; set => aimSensitivity = value; }

    public bool AutoShoot { get => autoShoot; set => autoShoot = value; }

    public int EnemiesKilled { get => enemiesKilled; set => enemiesKilled = value; }

    public int PlayerDied { get => playerDied; set => playerDied = value; }

    /// <summary>One entry per game mode, indexed by <see cref="LastSelectedMode"/>.</summary>
    public GameMode[] GameMode { get => gameMode; set => gameMode = value; }

    /// <summary>Owned flag per primary gun, indexed by primary gun number.</summary>
    public bool[] PrimaryPlayerObjectBought { get => primaryPlayerObjectBought; set => primaryPlayerObjectBought = value; }

    /// <summary>Owned flag per secondary gun, indexed by secondary gun number.</summary>
    public bool[] SecondaryPlayerObjectBought { get => secondaryPlayerObjectBought; set => secondaryPlayerObjectBought = value; }

    /// <summary>Local time at which the last daily reward was claimed; the minimum date if never.</summary>
    public DateTime LastDailyRewardTime { get => lastDailyRewardTime; set => lastDailyRewardTime = value; }

    /// <summary>
    /// Stores cash in a record being built: from a file, a copy or a progress template. Play never
    /// calls it; the cash of the record in use changes through the wallet.
    /// </summary>
    public void RestoreCash(int value) => cash = value;

    /// <summary>A deep copy: no array or <see cref="global::GameMode"/> is shared with this record.</summary>
    public Prefs Clone()
    {
        var copy = (Prefs)MemberwiseClone();
        copy.gameMode = gameMode is null ? null! : Array.ConvertAll(gameMode, mode => mode?.Clone()!);
        copy.primaryPlayerObjectBought = (bool[])primaryPlayerObjectBought?.Clone()!;
        copy.secondaryPlayerObjectBought = (bool[])secondaryPlayerObjectBought?.Clone()!;
        return copy;
    }
}
