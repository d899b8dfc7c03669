using Morvane.Engine.Audio;
using Morvane.Engine.Core;

namespace Morvane.Game.Core;

/// <summary>
/// Plays every interface and game-event sound on one effects source and the music on another. Each
/// clip is chosen here, in the service object's scene data, and callers pass one of these fields.
/// Effects are one-shots on <see cref="audioo"/>, so pausing or stopping that source reaches every
/// effect still sounding on it (and holds those asked for while it is paused).
/// <para>The two settings reach every sound, not only these two sources: sound off silences every
/// effect of the world and the interface (the effects bus), music off the music (the music bus).
/// A clip asked for twice in one frame plays once, so one press of a button is one click. The pickup
/// sounds belong to the world: they stand still with it while the time scale is 0.</para>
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

    // The clips already started in the frame _soundFrame, so a second ask in that frame adds nothing.
    private readonly List<AudioClip> _soundedThisFrame = new();
    private int _soundFrame = -1;

    protected override void Start()
    {
        UpdateMusicStatus();
        UpdateAudioStatus();
    }

    /// <summary>Plays <paramref name="_clip"/> once over whatever the effects source is playing.</summary>
    public void PlaySound(AudioClip? _clip)
    {
        if (_clip == null || audioo == null) return;
        var frame = Time.FrameCount;
        if (frame != _soundFrame)
        {
            _soundFrame = frame;
            _soundedThisFrame.Clear();
        }
        if (_soundedThisFrame.Contains(_clip)) return;
        _soundedThisFrame.Add(_clip);
        var ofTheWorld = _clip == healthPickup || _clip == ammoPickup;
        audioo.PlayOneShot(_clip, pausesWithTime: ofTheWorld);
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

    /// <summary>Music off mutes the music source and everything else on the music bus.</summary>
    public void UpdateMusicStatus()
    {
        var on = Toolbox.DB.prefs.GameMusic;
        if (bgMusicSource != null) bgMusicSource.Mute = !on;
        World.Audio.SetMuted(AudioBus.Music, !on);
    }

    /// <summary>
    /// Sound off mutes the effects source and the effects bus: the guns, the player, the zombies and
    /// every other sound of the world, those made later included, not only the interface.
    /// </summary>
    public void UpdateAudioStatus()
    {
        var on = Toolbox.DB.prefs.GameAudio;
        if (audioo != null) audioo.Mute = !on;
        World.Audio.SetMuted(AudioBus.Effects, !on);
    }
}
