using Morvane.Engine.Rendering;

namespace Morvane.Game.Core;

/// <summary>
/// The maker's applications as the cross-promotion screen sees them: an entry per application with
/// its advert settings, and the applications that can be promoted, in the order they take turns.
/// The field names are also the keys of the configuration document.
/// </summary>
[Serializable]
public sealed class ServerPrefs
{
    public GameData[] gameData = [];

    public CrossPromotionData[] cpData = [];
}

/// <summary>One application of the maker, with its advert and cross-promotion settings.</summary>
[Serializable]
public sealed class GameData
{
    /// <summary>The application identifier (package name) this entry describes.</summary>
    public string appBundle = "";

    /// <summary>Carried with the entry; nothing reads it.</summary>
    public float showAdDelay = 60f;

    /// <summary>Positions at which a cross-promotion may stand in for an advert.</summary>
    public int[] showCpAtPositions = [];

    /// <summary>The entry of <see cref="ServerPrefs.cpData"/> to promote next; moved on by the cross-promotion screen.</summary>
    public int cpIndex;

    /// <summary>Carried with the entry; nothing reads it.</summary>
    public bool showBAds = true;

    /// <summary>Carried with the entry; nothing reads it.</summary>
    public bool showIAds = true;

    /// <summary>True when <paramref name="_val"/> is one of <see cref="showCpAtPositions"/>.</summary>
    public bool IsCrossPromotionAdIndex(int _val)
    {
        foreach (var position in showCpAtPositions)
        {
            if (position == _val) return true;
        }
        return false;
    }
}

/// <summary>An application that can be promoted: its identifier, its store page and its picture.</summary>
[Serializable]
public sealed class CrossPromotionData
{
    /// <summary>Sent with the screen's analytics and compared with this game's own identifier, so it never promotes itself.</summary>
    public string appBundle = "";

    /// <summary>The store page opened when the player follows the promotion.</summary>
    public string appLink = "";

    /// <summary>The picture the screen shows; without one the screen closes at once.</summary>
    [NonSerialized]
    [System.Text.Json.Serialization.JsonIgnore]
    public Texture? tex;

    /// <summary>Where the picture is downloaded from when the configuration is fetched.</summary>
    public string texturePath = "";
}
