using System.Collections;
using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Game.Gameplay.Resume;

/// <summary>
/// Keeps the wave in play in the resume file, beside the in-level controller: written as the wave
/// starts and every <see cref="interval"/> seconds of game time while it runs, and once more when the
/// game quits mid-wave. The file goes when the wave is over (won or lost) or given up (the scene left
/// while it runs); a crash or a quit leaves it for the next start to offer. A wave chosen from that
/// offer is set back up here, a moment after the scene has started.
/// <para>The wave is written down on the main thread, but the disk's part (the write, its flush to the
/// disk, the rename, a removal) runs on a worker, one after another in the order asked, so the game
/// never waits for the disk; a quit waits for what is still going.</para>
/// </summary>
public sealed class ResumeKeeper : Behaviour
{
    /// <summary>Game seconds between two writes while a wave runs.</summary>
    public float interval = 5f;

    private GameplayScript? _gameplay;
    private bool _inWave;
    private float _untilWrite;
    private bool _quitting;
    private string? _lastProblem;
    private Task _disk = Task.CompletedTask;
    private volatile string? _diskProblem;
    private int _writes;

    /// <summary>Where the file lives: the data folder's "resume.json".</summary>
    public string FilePath => ResumeFile.PathIn(World.Application.PersistentDataPath);

    /// <summary>How many writes of the file reached the disk in this scene.</summary>
    public int Writes => Volatile.Read(ref _writes);

    /// <summary>Waits (at most <paramref name="seconds"/>) until every write and removal asked for has been done.</summary>
    public bool Flush(double seconds = 5) => _disk.Wait(TimeSpan.FromSeconds(seconds));

    /// <summary>True while a wave runs that the file keeps.</summary>
    public bool Keeping => _inWave;

    protected override void Awake()
    {
        _gameplay = GetComponent<GameplayScript>() ?? (Toolbox.GameplayScript is { IsAlive: true } g ? g : null);
        if (_gameplay != null) _gameplay.tally.Cleared += OnWaveStarted;
    }

    protected override void Start()
    {
        // A write cut short by a crash leaves its temporary file; the game may come straight here without the menus' offer.
        var path = FilePath;
        OnDisk(() => ResumeFile.RemoveTemporaries(path));
        if (ResumeSlot.Of(World).Take() is { } pending) StartCoroutine(ResumeWave(pending));
    }

    protected override void OnDestroy()
    {
        if (_gameplay != null) _gameplay.tally.Cleared -= OnWaveStarted;
        // Leaving the scene with the wave still running gives it up; quitting keeps it for the next start.
        if (_inWave && !_quitting) Remove();
    }

    protected override void OnApplicationQuit()
    {
        if (_inWave && PlayerAlive) Write();
        _quitting = true;
        Flush(2);
    }

    protected override void Update()
    {
        ReportDiskProblem();
        if (!_inWave || _gameplay == null) return;
        if (_gameplay.tally.IsOver)
        {
            _inWave = false;
            Remove();
            return;
        }
        if (!PlayerAlive) return;
        _untilWrite -= Time.DeltaTime;
        if (_untilWrite > 0f) return;
        _untilWrite = interval;
        Write();
    }

    /// <summary>Writes the wave as it is now (the disk's part on the worker); false when there is nothing to write or it is too large.</summary>
    public bool Write()
    {
        if (_gameplay == null || WaveCapture.Take(_gameplay) is not { } snapshot) return false;
        if (ResumeFile.Encode(snapshot, out var tooLarge) is not { } bytes)
        {
            Report(tooLarge);
            return false;
        }
        var path = FilePath;
        OnDisk(() =>
        {
            var problem = ResumeFile.Write(path, bytes);
            if (problem == null) Interlocked.Increment(ref _writes);
            _diskProblem = problem;
        });
        return true;
    }

    private void OnDisk(Action work) => _disk = _disk.ContinueWith(_ =>
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            // Nothing on the worker may fault the chain: the next write still has to happen.
            _diskProblem = $"{e.GetType().Name}: {e.Message}";
        }
    }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    // The worker only notes what went wrong; the log is written here, on the main thread, once per reason.
    private void ReportDiskProblem()
    {
        var problem = _diskProblem;
        if (problem == _lastProblem) return;
        if (problem != null) Report(problem);
        else _lastProblem = null;
    }

    private void Report(string? problem)
    {
        if (problem == null || problem == _lastProblem) return;
        Debug.LogWarning($"The wave in play cannot be kept for resuming: {problem}");
        _lastProblem = problem;
    }

    private bool PlayerAlive => _gameplay is { playerObj: { IsAlive: true, IsDead: false } } || _gameplay is { playerFPSComponent: { IsAlive: true, IsDead: false } };

    // A new wave starts: the first write waits for the end of the frame's start-up of the wave.
    private void OnWaveStarted(WaveTally tally)
    {
        _inWave = true;
        _untilWrite = 0f;
    }

    private void Remove()
    {
        var path = FilePath;
        OnDisk(() =>
        {
            if (!ResumeFile.Remove(path)) _diskProblem = "the file of a wave that is over could not be removed";
        });
    }

    // The area, the rig and the wave system start on the scene's first frame; the wave goes back on top of them.
    private IEnumerator ResumeWave(ResumeSnapshot snapshot)
    {
        yield return null;
        yield return null;
        var gameplay = _gameplay;
        if (gameplay?.wavesSystem is not { IsAlive: true } waves) yield break;
        waves.CancelInvoke(nameof(WaveSystem.EnableWaveBtn));
        if (Toolbox.HUDListner is { IsAlive: true } hud)
        {
            hud.tutorialObj?.SetActive(false);
            hud.Press_StartWave();
        }
        else
        {
            waves.StartWave();
        }
        if (waves.curWaveData == null)
        {
            Debug.LogError($"Resume: wave {snapshot.Wave + 1} of area {snapshot.Area + 1} has no data; it starts afresh instead");
            yield break;
        }
        var zombies = WaveCapture.Apply(gameplay, snapshot);
        Debug.Log($"Resumed wave {snapshot.Wave + 1} of area {snapshot.Area + 1}: {zombies} zombies standing, {snapshot.Player.Health:0} hit points");
    }
}
