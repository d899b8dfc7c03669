using Morvane.Engine.Diagnostics;

namespace Morvane.Engine.Audio;

public readonly record struct OneShot(AudioSource Source, AudioClip Clip, float VolumeScale);

/// <summary>
/// Every playing source, the listener, the global pause and the one-shots waiting for the backend.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<OneShot> _oneShots = new();
    private readonly EngineLog _log;
    private bool _noDeviceReported;

    internal AudioSystem(EngineLog log) => _log = log;

    public IReadOnlyList<AudioSource> Sources => _sources;

    public AudioListener? Listener { get; internal set; }

    /// <summary>Pauses every source that does not ignore the pause (the game's pause of audio).</summary>
    public bool Paused { get; set; }

    public float MasterVolume { get; set; } = 1f;

    /// <summary>One-shots asked for this frame; the backend plays and clears them.</summary>
    public IReadOnlyList<OneShot> PendingOneShots => _oneShots;

    /// <summary>Every one-shot ever queued, for tests and the developer overlay.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>True when a backend plays sound; false when play is silent.</summary>
    public bool DeviceReady { get; private set; }

    /// <summary>The backend says whether it has a sound device; silence is reported once.</summary>
    public void SetDeviceReady(bool ready)
    {
        DeviceReady = ready;
        if (!ready && !_noDeviceReported)
        {
            _noDeviceReported = true;
            _log.LogWarning("No sound device: the game plays silently");
        }
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void QueueOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        _oneShots.Add(new OneShot(source, clip, volumeScale));
        OneShotCount++;
    }

    public void ClearOneShots() => _oneShots.Clear();

    internal void Advance(float unscaledDelta)
    {
        for (var i = 0; i < _sources.Count; i++) _sources[i].Advance(unscaledDelta, Paused);
    }
}
