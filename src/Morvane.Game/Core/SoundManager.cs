using Morvane.Engine.Audio;
using Morvane.Engine.Core;

namespace Morvane.Game.Core;

/// <summary>
/// Plays every interface and game-event sound on one effects source and the music on another. Each
/// clip is chosen here, in the service object's scene data, and callers pass one of these fields.
/// Effects are one-shots on <see cref="audioo"/>, so pausing or stopping that source reaches every
/// effect still sounding on it (and holds those asked for while it is paused).
/// </summary>
public sealed class SoundManager : Behaviour
{
    public AudioSource? audioo;
    public AudioSource? bgMusicSource;
    public AudioClip? menuBG;
    public AudioClip? buttonPressYes;
    public AudioClip? back;
    public AudioClip? objChange;
    public AudioClip? success;
    public AudioClip? menuEnd;
    public AudioClip? fail;
    public AudioClip? purchase;
    public AudioClip? cashRegister;
    public AudioClip? healthPickup;
    public AudioClip? ammoPickup;
    public AudioClip? waveEnd;
    public AudioClip? headshot;

    protected override void Start()
    {
        UpdateMusicStatus();
        UpdateAudioStatus();
    }

    /// <summary>Plays <paramref name="_clip"/> once over whatever the effects source is playing.</summary>
    public void PlaySound(AudioClip? _clip)
    {
        if (_clip == null) return;
        audioo?.PlayOneShot(_clip);
    }

    /// <summary>Replaces the music with <paramref name="_clip"/>, from its beginning, looping.</summary>
    public void PlayBGSound(AudioClip? _clip)
    {
        if (bgMusicSource == null) return;
        bgMusicSource.Clip = _clip;
        bgMusicSource.Loop = true;
        bgMusicSource.Play();
    }

    public void Stop_BGSound() => bgMusicSource?.Stop();

    public void Stop_PlayingSound() => audioo?.Stop();

    public void Pause_Sound() => audioo?.Pause();

    public void Pause_All()
    {
        audioo?.Pause();
        bgMusicSource?.Pause();
    }

    public void UnPause_All()
    {
        audioo?.UnPause();
        bgMusicSource?.UnPause();
    }

    public void UpdateMusicStatus()
    {
        if (bgMusicSource != null) bgMusicSource.Mute = !Toolbox.DB.prefs.GameMusic;
    }

    public void UpdateAudioStatus()
    {
        if (audioo != null) audioo.Mute = !Toolbox.DB.prefs.GameAudio;
    }
}
