using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Game.Core.SaveFile;

namespace Morvane.Game.Core;

/// <summary>
/// Owns the one <see cref="Prefs"/> in use: reads it from the save file on creation, merges an older
/// layout into the current one, and writes it back whenever asked. Also watches two debug keys.
/// </summary>
public sealed partial class DB : Behaviour
{
    /// <summary>Before the load: the progress template of the scene data. After it: the record in use.</summary>
    public Prefs prefs = new();

    private int tempVal;

    public DB() => Wallet = new Wallet(() => prefs, Save_Binary_Prefs);

    /// <summary>The only writer of <c>prefs.Cash</c>; every commit writes the save file.</summary>
    public Wallet Wallet { get; }

    protected override void Awake() => Load_Binary_Prefs();

    public string Get_FilePath() => World.Application.PersistentDataPath + "/file";

    /// <summary>True from a save that failed until the next one that reaches the disk.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>Why saving fails, in a few words for the player ("The disk is full"); null while saves are written.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>How many times in this run saving has started to fail after working (or from the start).</summary>
    public int SaveFailureSpells { get; private set; }

    // Saves that failed since the last one that was written.
    private int failedSaves;

    // An unreadable save that could not be moved aside: nothing is written over it until it is.
    private bool unreadableInTheWay;

    private SaveFileAccess Disk => SaveFileAccess.Of(World);

    // The cash the log last said was saved: a line is written when the saved cash changes.
    private int? reportedCash;

    /// <summary>
    /// Loads the save file into <see cref="prefs"/>, after clearing away the temporary files of saves
    /// that a crash cut short. No file: the template is written and kept. A file that cannot be read
    /// or decoded, whatever the reason, is moved aside (kept, renamed with the time) and the template
    /// stays in use, so the next save cannot destroy the player's progress; if it cannot be moved, no
    /// save is written over it. A decoded file is merged into the template's layout if need be, then
    /// any value out of its range is repaired and logged; the repaired values reach the file with the
    /// next save.
    /// </summary>
    public void Load_Binary_Prefs()
    {
        var path = Get_FilePath();
        var orphans = SaveFileStore.RemoveOrphanTemporaries(path);
        if (orphans > 0) Debug.Log($"Removed {orphans} unfinished save file(s) left by an earlier run");
        SaveFileRead read;
        try
        {
            read = Disk.Read(path);
        }
        catch (Exception e)
        {
            read = SaveFileRead.Undecodable(path, $"cannot be read: {e.GetType().Name}: {e.Message}");
        }
        switch (read.Status)
        {
            case SaveFileStatus.NotFound:
                Save_Binary_Prefs();
                return;
            case SaveFileStatus.Decoded:
                break;
            default:
                Debug.LogError($"The save file {read.Error}; starting from a new record");
                unreadableInTheWay = true;
                KeepUnreadableAside(path, logFailure: true);
                return;
        }
        var loaded = read.Prefs!;
        var template = prefs;
        if (isArrayStructureSame(loaded)) prefs = loaded;
        else HandleChanges(loaded);
        foreach (var repair in PrefsRepair.Repair(prefs, template)) Debug.LogWarning(repair);
        reportedCash = prefs.Cash;
        Debug.Log($"{LoadedLogPrefix}{prefs.Cash})");
    }

    /// <summary>Start of the log line written once a save file has been read; the cash and ")" follow.</summary>
    public const string LoadedLogPrefix = "Save file loaded (cash ";

    /// <summary>Start of the log line written once a save with a changed cash is on the disk; the cash and ")" follow.</summary>
    public const string WrittenLogPrefix = "Save file written (cash ";

    /// <summary>
    /// Writes <see cref="prefs"/> to the save file. A failure is logged, marks saving as failing (the
    /// player is told on screen) and play goes on; every later save tries again.
    /// </summary>
    public void Save_Binary_Prefs()
    {
        var path = Get_FilePath();
        var outcome = unreadableInTheWay && !KeepUnreadableAside(path, logFailure: false)
            ? SaveFileOutcome.Failed($"The save file '{path}' was not written: the unreadable file there could not be moved aside, and it is kept as it is",
                "The old save file cannot be moved out of the way")
            : Disk.Write(path, prefs);
        if (outcome.Succeeded) SaveWritten();
        else SaveFailed(outcome);
    }

    /// <summary>Moves the unreadable save aside; true once it is out of the way. Saves try again quietly.</summary>
    private bool KeepUnreadableAside(string path, bool logFailure)
    {
        var aside = Disk.MoveAside(path, World.Application.Clock.Now);
        if (!aside.Succeeded)
        {
            if (logFailure) Debug.LogError(aside.Error!);
            return false;
        }
        Debug.LogWarning($"The unreadable save file was kept as {aside.Path}");
        unreadableInTheWay = false;
        return true;
    }

    /// <summary>
    /// Counts a failed save. The log has the first failure of a spell in full, and again whenever the
    /// reason changes; the failures in between are only counted, and the count is logged when saving
    /// works again.
    /// </summary>
    private void SaveFailed(SaveFileOutcome outcome)
    {
        failedSaves++;
        if (!SaveFailing || outcome.Problem != SaveProblem) Debug.LogError(outcome.Error!);
        if (!SaveFailing)
        {
            SaveFailureSpells++;
            Debug.LogWarning($"Progress cannot be saved ({outcome.Problem}); play goes on and every save tries again");
        }
        SaveFailing = true;
        SaveProblem = outcome.Problem;
    }

    private void SaveWritten()
    {
        if (reportedCash != prefs.Cash)
        {
            reportedCash = prefs.Cash;
            Debug.Log($"{WrittenLogPrefix}{prefs.Cash})");
        }
        if (!SaveFailing) return;
        Debug.Log($"The save file is written again, after {failedSaves} failed save(s)");
        SaveFailing = false;
        SaveProblem = null;
        failedSaves = 0;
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
        for (var i = SaveDrill.Of(World).SavesPerFrame; i > 0; i--) Wallet.Credit(1);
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
