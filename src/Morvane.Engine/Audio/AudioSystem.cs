using Morvane.Engine.Diagnostics;

namespace Morvane.Engine.Audio;

/// <summary>
/// A clip played once on a source. <see cref="Generation"/> is the source's <see cref="AudioSource.OneShotStops"/>
/// when it was asked for: once the source's count moves on, a stop has cut this one-shot.
/// <see cref="PlaybackTime"/> is how far into the clip it has sounded.
/// </summary>
public readonly record struct OneShot(AudioSource Source, AudioClip Clip, float VolumeScale, int Generation, float PlaybackTime = 0f)
{
    public bool IsCut => Source.OneShotStops != Generation;
}

/// <summary>
/// Every playing source, the listener, the global pause, the one-shots waiting for the backend and
/// the one-shots still sounding. A one-shot belongs to its source: it stands still while the source
/// is held and ends when the source is stopped.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<OneShot> _oneShots = new();
    private readonly List<OneShot> _sounding = new();
    private readonly EngineLog _log;
    private bool _noDeviceReported;

    internal AudioSystem(EngineLog log) => _log = log;

    public IReadOnlyList<AudioSource> Sources => _sources;

    public AudioListener? Listener { get; internal set; }

    /// <summary>Pauses every source that does not ignore the pause (the game's pause of audio).</summary>
    public bool Paused { get; set; }

    public float MasterVolume { get; set; } = 1f;

    /// <summary>One-shots asked for since the backend last took them; it starts and clears them every frame.</summary>
    public IReadOnlyList<OneShot> PendingOneShots => _oneShots;

    /// <summary>One-shots that have not yet reached the end of their clip, held ones included.</summary>
    public IReadOnlyList<OneShot> SoundingOneShots => _sounding;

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
        var shot = new OneShot(source, clip, volumeScale, source.OneShotStops);
        _oneShots.Add(shot);
        _sounding.Add(shot);
        OneShotCount++;
    }

    /// <summary>Forgets the one-shots waiting for the backend; those already sounding go on.</summary>
    public void ClearOneShots() => _oneShots.Clear();

    internal int CountOneShots(AudioSource source)
    {
        var count = 0;
        for (var i = 0; i < _sounding.Count; i++)
        {
            if (_sounding[i].Source == source) count++;
        }
        return count;
    }

    /// <summary>
    /// Ends every sounding one-shot of <paramref name="source"/>; returns how many. Those still waiting
    /// for the backend stay listed, and the backend skips them as cut.
    /// </summary>
    internal int StopOneShots(AudioSource source)
    {
        var stopped = 0;
        for (var i = _sounding.Count - 1; i >= 0; i--)
        {
            if (_sounding[i].Source != source) continue;
            _sounding.RemoveAt(i);
            stopped++;
        }
        return stopped;
    }

    internal void Advance(float unscaledDelta)
    {
        for (var i = 0; i < _sources.Count; i++) _sources[i].Advance(unscaledDelta, Paused);
        for (var i = _sounding.Count - 1; i >= 0; i--)
        {
            var shot = _sounding[i];
            if (shot.Source.IsHeld(Paused)) continue;
            var time = shot.PlaybackTime + unscaledDelta * Math.Max(0f, shot.Source.Pitch);
            if (time >= shot.Clip.Length) _sounding.RemoveAt(i);
            else _sounding[i] = shot with { PlaybackTime = time };
        }
    }
}
