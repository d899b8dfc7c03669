namespace Morvane.Content.Progress;

/// <summary>
/// The state of a new player: two modes of two areas each (the first area open), the first gun of each
/// kind owned and chosen, and a little cash to start with.
/// </summary>
public static class ProgressTemplate
{
    public const int Modes = 2;
    public const int AreasPerMode = 2;
    public const int SecondaryGuns = 9;
    public const int PrimaryGuns = 8;
    public const int StartingCash = 500;

    public static Prefs Create()
    {
        var prefs = new Prefs
        {
            LastSelectedSecondayWeapon = 0 + 1,
            LastSelectedPrimaryWeapon = 0 + SecondaryGuns + 1,
            PrimaryPlayerObjectBought = new bool[PrimaryGuns],
            SecondaryPlayerObjectBought = new bool[SecondaryGuns],
            GameMode = new GameMode[Modes],
        };
        prefs.PrimaryPlayerObjectBought[0] = true;
        prefs.SecondaryPlayerObjectBought[0] = true;
        for (var i = 0; i < Modes; i++)
        {
            var mode = new GameMode
            {
                LevelUnlocked = new bool[AreasPerMode],
                LevelStars = new int[AreasPerMode],
                Wave = new int[AreasPerMode],
            };
            mode.LevelUnlocked[0] = true;
            prefs.GameMode[i] = mode;
        }
        prefs.RestoreCash(StartingCash);
        return prefs;
    }
}
