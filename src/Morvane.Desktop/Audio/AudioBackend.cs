using System.Numerics;
using System.Runtime.InteropServices;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Raylib_cs;

namespace Morvane.Desktop.Audio;

/// <summary>
/// Turns the engine's audio state into sound. Each source gets a voice: a sound alias for clips that
/// play once, a music stream for looping clips (so the loop has no gap). Voices restart when the
/// source's play version changes and follow its pause, volume, mute, pitch and, for 3D sources,
/// distance and side from the listener. One-shots play on aliases that are freed when they end; they
/// belong to their source, so its pause holds them and its stop cuts them.
/// With no sound device the engine is told once and the game plays silently.
/// </summary>
internal sealed unsafe class AudioBackend : IDisposable
{
    private readonly AudioSystem _audio;
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<AudioSource> _gone = new();
    private readonly HashSet<AudioSource> _live = new();
    private readonly List<ClipSound> _clips = new();
    private readonly List<Shot> _shots = new();

    public AudioBackend(AudioSystem audio, bool enable)
    {
        _audio = audio;
        if (enable)
        {
            Raylib.InitAudioDevice();
            Ready = Raylib.IsAudioDeviceReady();
        }
        audio.SetDeviceReady(Ready);
    }

    public bool Ready { get; }

    public int Voices => _voices.Count + _shots.Count;

    public void Update()
    {
        if (!Ready)
        {
            _audio.ClearOneShots();
            return;
        }
        Raylib.SetMasterVolume(Math.Clamp(_audio.MasterVolume, 0f, 1f));
        var listener = _audio.Listener is { IsActiveAndEnabled: true } l ? l.Transform : null;
        var listenerPosition = listener?.Position ?? Vector3.Zero;
        var listenerInverse = listener != null ? Quaternion.Inverse(listener.Rotation) : Quaternion.Identity;

        _live.Clear();
        foreach (var source in _audio.Sources)
        {
            _live.Add(source);
            UpdateVoice(source, Placement(source, listener != null, listenerPosition, listenerInverse));
        }
        foreach (var (source, voice) in _voices)
        {
            if (!_live.Contains(source)) _gone.Add(source);
        }
        foreach (var source in _gone)
        {
            _voices[source].Dispose();
            _voices.Remove(source);
        }
        _gone.Clear();

        foreach (var asked in _audio.PendingOneShots)
        {
            if (asked.IsCut) continue; // stopped in the frame it was asked for
            var alias = Raylib.LoadSoundAlias(ClipFor(asked.Clip).Sound);
            Raylib.SetSoundPitch(alias, MathF.Max(0.05f, asked.Source.Pitch));
            _shots.Add(new Shot(alias, asked));
        }
        _audio.ClearOneShots();

        // A one-shot follows its source: held while the source is held, cut when it is stopped, and
        // its volume, mute and place kept up to date until it ends.
        for (var i = _shots.Count - 1; i >= 0; i--)
        {
            var shot = _shots[i];
            var source = shot.Asked.Source;
            if (shot.Asked.IsCut)
            {
                Raylib.StopSound(shot.Sound);
                Raylib.UnloadSoundAlias(shot.Sound);
                _shots.RemoveAt(i);
                continue;
            }
            var (gain, pan) = Placement(source, listener != null, listenerPosition, listenerInverse);
            Raylib.SetSoundVolume(shot.Sound, source.Mute ? 0f : Math.Clamp(shot.Asked.VolumeScale * source.Volume * gain, 0f, 1f));
            Raylib.SetSoundPan(shot.Sound, pan);
            var hold = source.IsHeld(_audio.Paused);
            if (!shot.Started)
            {
                if (hold) continue; // asked for on a held source: it starts when the source resumes
                Raylib.PlaySound(shot.Sound);
                _shots[i] = shot with { Started = true };
            }
            else if (hold != shot.Held)
            {
                if (hold) Raylib.PauseSound(shot.Sound);
                else Raylib.ResumeSound(shot.Sound);
                _shots[i] = shot with { Held = hold };
            }
            else if (!hold && !Raylib.IsSoundPlaying(shot.Sound))
            {
                Raylib.UnloadSoundAlias(shot.Sound);
                _shots.RemoveAt(i);
            }
        }
    }

    private void UpdateVoice(AudioSource source, (float Gain, float Pan) placement)
    {
        _voices.TryGetValue(source, out var voice);
        if (source.Clip is not { } clip)
        {
            if (voice != null)
            {
                voice.Dispose();
                _voices.Remove(source);
            }
            return;
        }
        if (voice == null || voice.Clip != clip || voice.Loop != source.Loop)
        {
            voice?.Dispose();
            voice = source.Loop ? new MusicVoice(clip) : new SoundVoice(clip, ClipFor(clip).Sound);
            _voices[source] = voice;
        }
        var hold = source.IsPaused || (_audio.Paused && !source.IgnoreListenerPause);
        if (voice.PlayVersion != source.PlayVersion)
        {
            voice.PlayVersion = source.PlayVersion;
            if (source.IsPlaying) voice.Start(source.PlaybackTime);
            else voice.Stop();
            voice.Held = false;
        }
        if (source.IsPlaying && hold != voice.Held)
        {
            voice.Held = hold;
            if (hold) voice.Pause();
            else voice.Resume();
        }
        voice.Set(source.Mute ? 0f : source.Volume * placement.Gain, placement.Pan, MathF.Max(0.05f, source.Pitch));
        voice.Tick();
    }

    /// <summary>Distance gain (1 inside the minimum distance, then falling as min/d) and pan, blended by SpatialBlend.</summary>
    private static (float Gain, float Pan) Placement(AudioSource source, bool hasListener, Vector3 ear, Quaternion earInverse)
    {
        var blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        if (blend <= 0f || !hasListener || !source.IsAlive) return (1f, 0.5f);
        var offset = source.Transform.Position - ear;
        var distance = offset.Length();
        var min = MathF.Max(0.01f, source.MinDistance);
        var max = MathF.Max(min, source.MaxDistance);
        var gain = min / Math.Clamp(distance, min, max);
        var side = distance > 1e-4f ? Vector3.Transform(offset, earInverse).X / distance : 0f;
        // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right); keep a little of both sides.
        var pan = 0.5f - 0.4f * side * blend;
        return (1f + (gain - 1f) * blend, pan);
    }

    private ClipSound ClipFor(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound cached) return cached;
        var made = new ClipSound(clip);
        clip.BackendHandle = made;
        _clips.Add(made);
        return made;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var voice in _voices.Values) voice.Dispose();
        _voices.Clear();
        foreach (var shot in _shots) Raylib.UnloadSoundAlias(shot.Sound);
        _shots.Clear();
        foreach (var clip in _clips) clip.Dispose();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private readonly record struct Shot(Sound Sound, OneShot Asked, bool Started = false, bool Held = false);

    /// <summary>A clip's samples uploaded once as a raylib sound; voices and one-shots alias it.</summary>
    private sealed class ClipSound : IDisposable
    {
        public ClipSound(AudioClip clip)
        {
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(clip.Samples.Length / clip.Channels), // frames: raylib counts per channel
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                Sound = Raylib.LoadSoundFromWave(wave);
            }
        }

        public Sound Sound { get; }

        public void Dispose() => Raylib.UnloadSound(Sound);
    }

    private abstract class Voice : IDisposable
    {
        protected Voice(AudioClip clip) => Clip = clip;

        public AudioClip Clip { get; }
        public abstract bool Loop { get; }
        public int PlayVersion { get; set; } = int.MinValue;
        public bool Held { get; set; }

        public abstract void Start(float offsetSeconds);
        public abstract void Stop();
        public abstract void Pause();
        public abstract void Resume();
        public abstract void Set(float volume, float pan, float pitch);
        public virtual void Tick() { }
        public abstract void Dispose();
    }

    private sealed class SoundVoice(AudioClip clip, Sound shared) : Voice(clip)
    {
        private readonly Sound _sound = Raylib.LoadSoundAlias(shared);

        public override bool Loop => false;
        public override void Start(float offsetSeconds) => Raylib.PlaySound(_sound);
        public override void Stop() => Raylib.StopSound(_sound);
        public override void Pause() => Raylib.PauseSound(_sound);
        public override void Resume() => Raylib.ResumeSound(_sound);

        public override void Set(float volume, float pan, float pitch)
        {
            Raylib.SetSoundVolume(_sound, Math.Clamp(volume, 0f, 1f));
            Raylib.SetSoundPan(_sound, pan);
            Raylib.SetSoundPitch(_sound, pitch);
        }

        public override void Dispose()
        {
            Raylib.StopSound(_sound);
            Raylib.UnloadSoundAlias(_sound);
        }
    }

    /// <summary>A looping clip streamed from an in-memory WAV, which raylib loops without a gap.</summary>
    private sealed class MusicVoice : Voice
    {
        private readonly byte* _wav;
        private Music _music;
        private bool _playing;

        public MusicVoice(AudioClip clip) : base(clip)
        {
            var bytes = WavBytes(clip);
            // Raylib reads the WAV from this memory while it streams, so it must stay put until unloaded.
            _wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(_wav, bytes.Length));
            using var type = ".wav".ToUtf8Buffer();
            _music = Raylib.LoadMusicStreamFromMemory(type.AsPointer(), _wav, bytes.Length);
            _music.Looping = true;
        }

        public override bool Loop => true;

        public override void Start(float offsetSeconds)
        {
            Raylib.StopMusicStream(_music);
            Raylib.PlayMusicStream(_music);
            if (offsetSeconds > 0.01f) Raylib.SeekMusicStream(_music, offsetSeconds);
            _playing = true;
        }

        public override void Stop()
        {
            Raylib.StopMusicStream(_music);
            _playing = false;
        }

        public override void Pause() => Raylib.PauseMusicStream(_music);
        public override void Resume() => Raylib.ResumeMusicStream(_music);

        public override void Set(float volume, float pan, float pitch)
        {
            Raylib.SetMusicVolume(_music, Math.Clamp(volume, 0f, 1f));
            Raylib.SetMusicPan(_music, pan);
            Raylib.SetMusicPitch(_music, pitch);
        }

        public override void Tick()
        {
            if (_playing) Raylib.UpdateMusicStream(_music);
        }

        public override void Dispose()
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            NativeMemory.Free(_wav);
        }

        /// <summary>The clip as a 16-bit PCM WAV file.</summary>
        private static byte[] WavBytes(AudioClip clip)
        {
            var samples = clip.Samples;
            var data = samples.Length * 2;
            var bytes = new byte[44 + data];
            var w = new BinaryWriter(new MemoryStream(bytes));
            w.Write("RIFF"u8);
            w.Write(36 + data);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)clip.Channels);
            w.Write(clip.SampleRate);
            w.Write(clip.SampleRate * clip.Channels * 2);
            w.Write((short)(clip.Channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(data);
            foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
            return bytes;
        }
    }
}
