using Morvane.Engine.Diagnostics;

namespace Morvane.Engine.Audio;

/// <summary>
/// A clip played once on a source. <see cref="Generation"/> is the source's <see cref="AudioSource.OneShotStops"/>
/// when it was asked for: once the source's count moves on, a stop has cut this one-shot.
/// <see cref="PlaybackTime"/> is how far into the clip it has sounded. <see cref="PitchScale"/> multiplies
/// the source's pitch; <see cref="PausesWithTime"/> holds it while the time scale is 0.
/// </summary>
public readonly record struct OneShot(AudioSource Source, AudioClip Clip, float VolumeScale, int Generation, float PlaybackTime = 0f,
    float PitchScale = 1f, bool PausesWithTime = false)
{
    public bool IsCut => Source.OneShotStops != Generation;

    /// <summary>The rate it plays at: the source's pitch times its own.</summary>
    public float Pitch => Math.Max(0f, Source.Pitch * PitchScale);
}

/// <summary>
/// Every playing source, the listener, the global pause, the one-shots waiting for the backend and
/// the one-shots still sounding. A one-shot belongs to its source: it stands still while the source
/// is held and ends when the source is stopped. Sounds of the world also stand still while the time
/// scale is 0 (<see cref="TimeStopped"/>), and each bus (effects, music) can be muted as a whole.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    /// <summary>How many one-shots may wait for a backend before the oldest are forgotten.</summary>
    public const int MaxPendingOneShots = 1024;

    private readonly List<OneShot> _oneShots = new(MaxPendingOneShots); // full size at once: no growth in play
    private readonly List<OneShot> _sounding = new(256);
    private readonly EngineLog _log;
    private readonly bool[] _busMuted = new bool[2];
    private readonly float[] _busVolume = [1f, 1f];
    private bool _noDeviceReported;

    internal AudioSystem(EngineLog log) => _log = log;

    public IReadOnlyList<AudioSource> Sources => _sources;

    public AudioListener? Listener { get; internal set; }

    /// <summary>Pauses every source that does not ignore the pause (the game's pause of audio).</summary>
    public bool Paused { get; set; }

    public float MasterVolume { get; set; } = 1f;

    /// <summary>True while the time scale is 0: every sound of the world stands where it is.</summary>
    public bool TimeStopped { get; private set; }

    /// <summary>Silences (or lets through) every source on <paramref name="bus"/>, those made later too.</summary>
    public void SetMuted(AudioBus bus, bool muted) => _busMuted[(int)bus] = muted;

    public bool IsMuted(AudioBus bus) => _busMuted[(int)bus];

    /// <summary>The level of every source on <paramref name="bus"/>, 0..1, on top of its own volume and the master volume.</summary>
    public void SetVolume(AudioBus bus, float volume) => _busVolume[(int)bus] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    public float VolumeOf(AudioBus bus) => _busVolume[(int)bus];

    /// <summary>True when nothing of <paramref name="source"/> may be heard: muted itself or through its bus.</summary>
    public bool IsSilenced(AudioSource source) => source.Mute || IsMuted(source.Bus);

    /// <summary>True while the clip of <paramref name="source"/> may not advance.</summary>
    public bool IsHeld(AudioSource source) => source.IsHeld(Paused, TimeStopped);

    /// <summary>True while <paramref name="shot"/> may not advance: its source is held, or time stands still for it.</summary>
    public bool IsHeld(in OneShot shot) =>
        shot.Source.IsPaused || (Paused && !shot.Source.IgnoreListenerPause) || (TimeStopped && shot.PausesWithTime);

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

    internal void QueueOneShot(AudioSource source, AudioClip clip, float volumeScale, float pitchScale, bool pausesWithTime)
    {
        var shot = new OneShot(source, clip, volumeScale, source.OneShotStops, 0f, pitchScale, pausesWithTime);
        // With no backend to take them (headless runs), the oldest are forgotten so the list stays bounded.
        if (_oneShots.Count >= MaxPendingOneShots) _oneShots.RemoveRange(0, MaxPendingOneShots / 2);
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

    internal void Advance(float unscaledDelta, bool timeStopped)
    {
        TimeStopped = timeStopped;
        for (var i = 0; i < _sources.Count; i++) _sources[i].Advance(unscaledDelta, Paused, timeStopped);
        for (var i = _sounding.Count - 1; i >= 0; i--)
        {
            var shot = _sounding[i];
            if (IsHeld(shot)) continue;
            var time = shot.PlaybackTime + unscaledDelta * shot.Pitch;
            if (time >= shot.Clip.Length) _sounding.RemoveAt(i);
            else _sounding[i] = shot with { PlaybackTime = time };
        }
    }
}
