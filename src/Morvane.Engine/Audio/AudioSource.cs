using Morvane.Engine.Core;

namespace Morvane.Engine.Audio;

/// <summary>Which of the player's two sound settings reaches a source: the effects or the music.</summary>
public enum AudioBus
{
    Effects,
    Music,
}

/// <summary>
/// Plays clips. The engine keeps the state (what plays, where in the clip, paused, muted); the backend
/// turns that state into sound. With no backend the state still advances, so play goes on silently.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>0 plays flat (UI, music); 1 attenuates with distance from the listener.</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 40f;

    /// <summary>Keeps playing while the global audio pause is on (UI sounds over a paused game).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>
    /// A sound of the world: it stands still while the time scale is 0 (a pause, an advert) and goes on
    /// from where it was when time runs again. Interface and music sources turn this off.
    /// </summary>
    public bool PausesWithTime { get; set; } = true;

    /// <summary>The setting that silences this source: effects (the default) or music.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Grows each time playback (re)starts or stops, so the backend knows to restart its voice.</summary>
    public int PlayVersion { get; private set; }

    /// <summary>Grows each time <see cref="Stop"/> cuts the one-shots, so the backend ends those it started before.</summary>
    public int OneShotStops { get; private set; }

    /// <summary>How many one-shots played on this source are still sounding (held ones included).</summary>
    public int OneShotsPlaying => World.Audio.CountOneShots(this);

    protected internal override void OnEnable()
    {
        World.Audio.Register(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        // Only the clip stops: one-shots already started play out, still following this source's pause.
        if (IsPlaying) StopClip();
        World.Audio.Unregister(this);
    }

    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        IsPaused = false;
        PlaybackTime = 0f;
        PlayVersion++;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever this source plays, scaled in level and pitch.
    /// It belongs to this source (its pause holds it, its stop cuts it); it stands still with time when
    /// <paramref name="pausesWithTime"/> says so, by default when the source does.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f, float pitchScale = 1f, bool? pausesWithTime = null)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        World.Audio.QueueOneShot(this, clip, volumeScale, pitchScale, pausesWithTime ?? PausesWithTime);
    }

    /// <summary>Stops the clip and cuts every one-shot played on this source, and ends any pause.</summary>
    public void Stop()
    {
        if (World.Audio.StopOneShots(this) > 0) OneShotStops++;
        IsPaused = false;
        StopClip();
    }

    /// <summary>
    /// Holds the source: the clip and the one-shots stand where they are, and one-shots asked for
    /// while it is held wait with it, until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.
    /// </summary>
    public void Pause() => IsPaused = true;

    public void UnPause() => IsPaused = false;

    /// <summary>
    /// True while this source's clip may not advance: paused itself, by the global pause, or by time
    /// standing still.
    /// </summary>
    public bool IsHeld(bool globallyPaused, bool timeStopped) =>
        IsPaused || (globallyPaused && !IgnoreListenerPause) || (timeStopped && PausesWithTime);

    private void StopClip()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        PlaybackTime = 0f;
        PlayVersion++;
    }

    /// <summary>Moves the playback clock on; a clip that is not looping stops at its end.</summary>
    internal void Advance(float unscaledDelta, bool globallyPaused, bool timeStopped)
    {
        if (!IsPlaying || Clip == null || IsHeld(globallyPaused, timeStopped)) return;
        PlaybackTime += unscaledDelta * Math.Max(0f, Pitch);
        var length = Clip.Length;
        if (PlaybackTime < length) return;
        if (Loop && length > 0f) PlaybackTime %= length;
        else
        {
            IsPlaying = false;
            PlaybackTime = 0f;
        }
    }
}

/// <summary>Where the player hears from; the camera carries it.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => World.Audio.Listener = this;

    protected internal override void OnDisable()
    {
        if (World.Audio.Listener == this) World.Audio.Listener = null;
    }
}
