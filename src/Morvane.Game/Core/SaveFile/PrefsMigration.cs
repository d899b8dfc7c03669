namespace Morvane.Game.Core.SaveFile;

/// <summary>
/// The layout check and the merge run when a save file is loaded: a file whose per-mode progress
/// has fewer modes or areas than the current progress template is merged into the template's layout.
/// </summary>
public static class PrefsMigration
{
    /// <summary>Start of the log line for an error raised during the layout check.</summary>
    public const string CheckErrorLogPrefix = "Exception In Array Structure Check. Error = ";

    /// <summary>
    /// True when <paramref name="loaded"/> has at least as many modes as <paramref name="template"/>
    /// and, for every mode of the template, at least as many <c>levelUnlocked</c> entries. Only those
    /// lengths are compared. An error during the check (a missing mode or array) makes the result
    /// false and gives the line to log in <paramref name="errorLog"/>; otherwise that is null.
    /// </summary>
    public static bool IsArrayStructureSame(Prefs template, Prefs loaded, out string? errorLog)
    {
        errorLog = null;
        try
        {
            var templateModes = Required(template?.GameMode, "the template has no game modes");
            var loadedModes = Required(loaded?.GameMode, "the loaded record has no game modes");
            if (loadedModes.Length < templateModes.Length)
                return false;
            for (var i = 0; i < templateModes.Length; i++)
            {
                var templateAreas = Required(templateModes[i]?.LevelUnlocked, $"mode {i} of the template has no unlocked areas");
                var loadedAreas = Required(loadedModes[i]?.LevelUnlocked, $"mode {i} of the loaded record has no unlocked areas");
                if (loadedAreas.Length < templateAreas.Length)
                    return false;
            }
            return true;
        }
        catch (Exception e)
        {
            errorLog = CheckErrorLogPrefix + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Merges a record of an older layout: for every mode and area index that both records have,
    /// copies the loaded <c>levelUnlocked</c> and <c>levelStars</c> entries into the template's modes,
    /// then gives the loaded record the template's modes. The loaded waves are dropped on purpose:
    /// after a merge every area resumes at the template's wave. Everything outside the modes (cash,
    /// settings, selections, guns, daily reward) stays as loaded. Returns <paramref name="loaded"/>,
    /// which becomes the record in use. Missing modes or arrays on either side count as empty.
    /// </summary>
    public static Prefs HandleChanges(Prefs template, Prefs loaded)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(loaded);

        var templateModes = template.GameMode ?? [];
        var loadedModes = loaded.GameMode ?? [];
        for (var i = 0; i < Math.Min(templateModes.Length, loadedModes.Length); i++)
        {
            var target = templateModes[i];
            var source = loadedModes[i];
            if (target is null || source is null)
                continue;
            CopyShared(source.LevelUnlocked, target.LevelUnlocked);
            CopyShared(source.LevelStars, target.LevelStars);
        }

        loaded.GameMode = templateModes;
        return loaded;
    }

    private static T Required<T>(T? value, string whatIsMissing) where T : class =>
        value ?? throw new InvalidOperationException(whatIsMissing);

    private static void CopyShared<T>(T[]? source, T[]? target)
    {
        if (source is null || target is null)
            return;
        Array.Copy(source, target, Math.Min(source.Length, target.Length));
    }
}
