using Morvane.Engine.Core;

namespace Morvane.Engine.Audio;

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

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Grows each time playback (re)starts or stops, so the backend knows to restart its voice.</summary>
    public int PlayVersion { get; private set; }

    protected internal override void OnEnable()
    {
        World.Audio.Register(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        if (IsPlaying) Stop();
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

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        World.Audio.QueueOneShot(this, clip, volumeScale);
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused) return;
        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0f;
        PlayVersion++;
    }

    public void Pause()
    {
        if (IsPlaying) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    /// <summary>Moves the playback clock on; a clip that is not looping stops at its end.</summary>
    internal void Advance(float unscaledDelta, bool globallyPaused)
    {
        if (!IsPlaying || IsPaused || Clip == null) return;
        if (globallyPaused && !IgnoreListenerPause) return;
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
