using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Game.Core.SaveFile;

namespace Morvane.Game.Core;

/// <summary>
/// Owns the one <see cref="Prefs"/> in use: reads it from the save file on creation, merges an older
/// layout into the current one, and writes it back whenever asked. Also watches two debug keys.
/// </summary>
public sealed class DB : Behaviour
{
    /// <summary>Before the load: the progress template of the scene data. After it: the record in use.</summary>
    public Prefs prefs = new();

    private int tempVal;

    public DB() => Wallet = new Wallet(() => prefs, Save_Binary_Prefs);

    /// <summary>The only writer of <c>prefs.Cash</c>; every commit writes the save file.</summary>
    public Wallet Wallet { get; }

    protected override void Awake() => Load_Binary_Prefs();

    public string Get_FilePath() => World.Application.PersistentDataPath + "/file";

    /// <summary>
    /// Loads the save file into <see cref="prefs"/>, after clearing away the temporary files of saves
    /// that a crash cut short. No file: the template is written and kept. A file that cannot be decoded
    /// is moved aside (kept, renamed with the time) and the template stays in use, so the next save
    /// cannot destroy the player's progress. A decoded file is merged into the template's layout if
    /// need be, then any value out of its range is repaired and logged; the repaired values reach the
    /// file with the next save.
    /// </summary>
    public void Load_Binary_Prefs()
    {
        var path = Get_FilePath();
        var orphans = SaveFileStore.RemoveOrphanTemporaries(path);
        if (orphans > 0) Debug.Log($"Removed {orphans} unfinished save file(s) left by an earlier run");
        var read = SaveFileStore.Read(path);
        switch (read.Status)
        {
            case SaveFileStatus.NotFound:
                Save_Binary_Prefs();
                return;
            case SaveFileStatus.Undecodable:
                Debug.LogError($"The save file {read.Error}; starting from a new record");
                var aside = SaveFileStore.MoveAside(path, World.Application.Clock.Now);
                if (aside.Succeeded) Debug.LogWarning($"The unreadable save file was kept as {aside.Path}");
                else Debug.LogError(aside.Error!);
                return;
        }
        var loaded = read.Prefs!;
        var template = prefs;
        if (isArrayStructureSame(loaded)) prefs = loaded;
        else HandleChanges(loaded);
        foreach (var repair in PrefsRepair.Repair(prefs, template)) Debug.LogWarning(repair);
    }

    /// <summary>Writes <see cref="prefs"/> to the save file. A failure is logged and play goes on.</summary>
    public void Save_Binary_Prefs()
    {
        var outcome = SaveFileStore.Write(Get_FilePath(), prefs);
        if (!outcome.Succeeded) Debug.LogError(outcome.Error!);
    }

    public bool isArrayStructureSame(Prefs _loadedPref)
    {
        var same = PrefsMigration.IsArrayStructureSame(prefs, _loadedPref, out var errorLog);
        if (errorLog != null) Debug.Log(errorLog);
        return same;
    }

    public void HandleChanges(Prefs _loadedPrefs) => prefs = PrefsMigration.HandleChanges(prefs, _loadedPrefs);

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.F1)) CaptureScreenshot();
        if (input.GetKeyDown(Key.I) && Toolbox.GameplayScript is { IsAlive: true } gameplay) gameplay.StartSlomoEffect(3.0f);
    }

    private void CaptureScreenshot()
    {
        Debug.Log("Screenshot Captured!");
        // Asks for "Screenshots_<tempVal>.png", but the name is picked only as the picture is written:
        // the first free number from tempVal on, so neither an earlier run's picture (the count restarts
        // in every run) nor one that appears before the write is replaced.
        World.Application.CaptureScreenshot(ScreenshotRequest.NextFree(World.Application.PersistentDataPath, "Screenshots_", tempVal));
        tempVal++;
    }
}
