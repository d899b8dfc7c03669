namespace Morvane.Game.Core;

// The cross-promotion configuration: the maker's applications, given by the scene data.
public sealed partial class DB
{
    /// <summary>The maker's applications and those to promote; the scene data fills it.</summary>
    public ServerPrefs serverPrefs = new();

    /// <summary>This game's own entry of <see cref="serverPrefs"/>, once found.</summary>
    public GameData? mygameData;

    /// <summary>Whether the configuration should be fetched; nothing reads it.</summary>
    public bool getServerData;

    /// <summary>This game's identifier, as the configuration lists it.</summary>
    public static string ApplicationIdentifier => Constants.Settings.ApplicationId;

    /// <summary>
    /// This game's own entry: the last entry of <c>gameData</c> naming this game, remembered once found
    /// (even when the configuration is replaced afterwards). Null while no entry names it; the next
    /// call then looks again.
    /// </summary>
    public GameData? GetMyAppGameData()
    {
        if (mygameData != null) return mygameData;
        var me = ApplicationIdentifier;
        foreach (var entry in serverPrefs.gameData ?? [])
        {
            if (entry != null && entry.appBundle == me) mygameData = entry;
        }
        return mygameData;
    }

    /// <summary>True when the configuration lists both applications and promotions.</summary>
    public bool isServerPrefAvailable() => serverPrefs.gameData is { Length: > 0 } && serverPrefs.cpData is { Length: > 0 };
}
