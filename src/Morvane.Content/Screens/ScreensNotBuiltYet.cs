using Morvane.Engine.Core;

namespace Morvane.Content.Screens;

/// <summary>
/// Screens the game can open that have no template yet. Until one is built, opening it logs
/// "Resource not found" and nothing opens, and the content check lists it as known missing instead of
/// failing. Whoever builds one of these registers its template and deletes its line here: the check
/// fails while a built screen is still listed, and for a line that nothing opens any more.
/// </summary>
public static class ScreensNotBuiltYet
{
    /// <summary>Each path, with who opens it today.</summary>
    public static IReadOnlyList<(string Path, string Note)> All { get; } =
    [
        // The front end's own screens; their operations have no caller until the menus that bind them exist.
        ("Menues/LowCoins", "no caller yet"),
        ("Menues/Leaderboard", "no caller yet"),
        ("Menues/MainMenu", "no caller yet"),
        ("Tutorial", "no caller yet"),
    ];

    public static void Declare(World world)
    {
        foreach (var (path, note) in All) world.Resources.DeclareNotBuiltYet(path, note);
    }
}
