using System.Collections.Immutable;
using Morvane.Engine.Core;

namespace Morvane.Game.Core;

/// <summary>
/// Fixed numbers of the game: the reward, wave and price tables (indexed 0 to 6), scene indexes,
/// payouts, resource folders, and the link settings (read from <see cref="GameSettings"/>).
/// </summary>
/// <remarks>Names follow the game's own spelling, hence the lower-case members.</remarks>
public static class Constants
{
    /// <summary>Cash of the daily reward, by <c>Prefs.DailyRewardDay</c>.</summary>
    public static readonly ImmutableArray<int> dailyReward = [1500, 4000, 7000, 9000, 12000, 15000, 20000];

    /// <summary>Number of waves of an area, by area number.</summary>
    public static readonly ImmutableArray<int> lvlWaves = [15, 15, 10, 10, 10, 10, 10];

    /// <summary>Cash price of unlocking an area, by area number.</summary>
    public static readonly ImmutableArray<int> lvlCost = [0, 35000, 50000, 10, 10, 10, 10];

    /// <summary>Cash for a kill, by zombie kind (<c>Health.id</c>); doubled for a headshot kill.</summary>
    public static readonly ImmutableArray<int> enemyKillReward = [100, 200, 300, 500, 1000, 1500, 2000];

    /// <summary>Build index of the front end.</summary>
    public const int sceneIndex_Menu = 1;

    /// <summary>Build index of the game scene.</summary>
    public const int sceneIndex_Game = 2;

    /// <summary>Number of the last area; the wave system treats area 1 as the last one.</summary>
    public const int lastLevelIndex = 1;

    /// <summary>Cash of the free-cash rewarded advert.</summary>
    public const int freeCoin_CashReward = 1000;

    /// <summary>Cash per wave number in the earning of a won wave.</summary>
    public const int waveEarning = 500;

    public const string menuFolderPath = "Menues/";
    public const string prefabFolderPath = "Prefabs/";
    public const string levelsFolderPath = "Levels/";
    public const string levelsScriptablesFolderPath = "LevelsScriptables/";
    public const string waveScriptablesFolderPath = "WaveScriptables/";
    public const string primaryPlayerScriptablesFolderPath = "Primary_PlayerObjScriptables/";
    public const string secondaryPlayerScriptablesFolderPath = "Secondary_PlayerObjScriptables/";


    /// <summary>
    /// The settings the link values come from, those of the running world: the shipped defaults until
    /// start-up applies the settings file to it.
    /// </summary>
    public static GameSettings Settings => World.Current?.FindSystem<AppliedSettings>()?.Settings ?? GameSettings.Defaults;

    /// <summary>The maker's store page listing its games.</summary>
    public static string moreGamesLink => Settings.MoreGamesLink;

    /// <summary>The game's store page.</summary>
    public static string appLink => Settings.AppLink;

    /// <summary>The privacy-policy document.</summary>
    public static string privacyPolicy => Settings.PrivacyPolicy;

    /// <summary>The social-page link of the main menu; empty in the shipped settings.</summary>
    public static string fb => Settings.SocialLink;

    /// <summary>The maker's cross-promotion configuration document.</summary>
    public static string serverPrefsLink => Settings.ServerPrefsLink;

    /// <summary>Replaces the settings of <paramref name="world"/>; called once at start-up with the loaded settings file.</summary>
    public static void ApplySettings(World world, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        world.GetSystem(static _ => new AppliedSettings()).Settings = settings;
    }

    private sealed class AppliedSettings
    {
        public GameSettings Settings = GameSettings.Defaults;
    }
}
