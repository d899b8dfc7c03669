using System.Numerics;

namespace Morvane.Engine.Audio;

/// <summary>
/// Mixes the engine's audio state into one stereo signal, sample by sample, so sound does not depend
/// on the frame rate: <see cref="Sync"/> takes the state once a frame (main thread), and
/// <see cref="Render"/> fills whatever the device asks for in between (the audio thread, or a test
/// rendering offline). Every source with a clip and every one-shot is a voice with its own place in
/// its clip; voices follow their source's volume, mute, bus, pitch, pause and place around the
/// listener, glide to new levels instead of jumping, and stand still (faded out) while held, going
/// on from where they were. The sum goes through a headroom gain and a look-ahead limiter, so no
/// pile-up of shots reaches full scale.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Level changes glide over a few milliseconds, so a pause or a stop never clicks.</summary>
    private const float GlideSeconds = 0.004f;

    /// <summary>A voice fading to this level is silent enough to stop.</summary>
    private const float Silent = 1e-4f;

    private readonly object _gate = new();
    private readonly Dictionary<AudioSource, Voice> _sourceVoices = new();
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _spare = new();
    private readonly List<AudioSource> _gone = new();
    private readonly Limiter _limiter;
    private readonly float _glide;
    private float[] _bus = new float[2048];
    private int _syncs;

    public AudioMixer(int sampleRate = 44100, float headroomDb = -6f, float ceilingDb = -1f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        Headroom = MathF.Pow(10f, headroomDb / 20f);
        _limiter = new Limiter(sampleRate, MathF.Pow(10f, ceilingDb / 20f));
        _glide = 1f - MathF.Exp(-1f / (GlideSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>Gain on the sum before the limiter: room for several loud sounds at once.</summary>
    public float Headroom { get; }

    /// <summary>The largest sample value the mixer puts out.</summary>
    public float Ceiling => _limiter.Ceiling;

    /// <summary>How far the limiter holds the output down right now (1: not at all).</summary>
    public float LimiterGain
    {
        get
        {
            lock (_gate) return _limiter.Gain;
        }
    }

    /// <summary>Voices sounding or fading out, held ones included.</summary>
    public int VoiceCount
    {
        get
        {
            lock (_gate) return _voices.Count;
        }
    }

    /// <summary>Seconds into its clip of the voice that plays <paramref name="source"/>'s own clip; null when none does.</summary>
    public double? PositionOf(AudioSource source)
    {
        lock (_gate)
        {
            return _sourceVoices.TryGetValue(source, out var voice) && !voice.Fading ? voice.Position / voice.Clip!.SampleRate : null;
        }
    }

    /// <summary>
    /// Takes this frame's state of <paramref name="audio"/>: starts, stops and restarts the sources'
    /// clips, starts the one-shots asked for (and clears that list), and sets every voice's level,
    /// side, rate and hold. Main thread only.
    /// </summary>
    public void Sync(AudioSystem audio)
    {
        var listener = audio.Listener is { IsActiveAndEnabled: true } l ? l.Transform : null;
        var ear = listener?.Position ?? Vector3.Zero;
        var earInverse = listener != null ? Quaternion.Inverse(listener.Rotation) : Quaternion.Identity;
        var master = Math.Clamp(audio.MasterVolume, 0f, 1f);
        lock (_gate)
        {
            _syncs++;
            // Voices the audio thread finished go back to the pool. A source's clip that played to its
            // end stays listed until the source plays again or stops, so it is not started twice.
            for (var i = _voices.Count - 1; i >= 0; i--)
            {
                var voice = _voices[i];
                if (!voice.Ended) continue;
                if (!voice.IsOneShot && voice.Source != null && _sourceVoices.TryGetValue(voice.Source, out var own) && own == voice) continue;
                Recycle(i);
            }

            var sources = audio.Sources;
            for (var i = 0; i < sources.Count; i++) SyncSource(audio, sources[i], listener != null, ear, earInverse, master);
            foreach (var (source, voice) in _sourceVoices)
            {
                if (voice.SeenAt != _syncs) _gone.Add(source);
            }
            foreach (var source in _gone)
            {
                _sourceVoices[source].FadeOut();
                _sourceVoices.Remove(source);
            }
            _gone.Clear();

            foreach (var asked in audio.PendingOneShots)
            {
                if (asked.IsCut) continue; // stopped in the frame it was asked for
                var voice = Take();
                voice.StartOneShot(asked);
                SetLevels(voice, audio, asked.Source, asked.VolumeScale, listener != null, ear, earInverse, master, audio.IsHeld(asked));
                voice.SnapLevels();
            }
            audio.ClearOneShots();

            for (var i = 0; i < _voices.Count; i++)
            {
                var voice = _voices[i];
                if (!voice.IsOneShot || voice.Fading || voice.Source == null) continue;
                if (voice.Source.OneShotStops != voice.Generation)
                {
                    voice.FadeOut();
                    continue;
                }
                var shot = voice.Shot;
                voice.Rate = shot.Pitch * voice.Clip!.SampleRate / SampleRate;
                SetLevels(voice, audio, voice.Source, shot.VolumeScale, listener != null, ear, earInverse, master, audio.IsHeld(shot));
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="stereo"/> (interleaved left, right) with the next stretch of the mix. Safe to
    /// call from the audio thread while the main thread syncs; it never allocates once warmed up.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        lock (_gate)
        {
            if (_bus.Length < stereo.Length) _bus = new float[stereo.Length];
            var bus = _bus.AsSpan(0, stereo.Length);
            bus.Clear();
            for (var i = 0; i < _voices.Count; i++) _voices[i].MixInto(bus, _glide);
            for (var i = 0; i < bus.Length; i++) bus[i] *= Headroom;
            _limiter.Process(bus);
            bus.CopyTo(stereo);
        }
    }

    private void SyncSource(AudioSystem audio, AudioSource source, bool hasListener, Vector3 ear, Quaternion earInverse, float master)
    {
        _sourceVoices.TryGetValue(source, out var voice);
        if (source.Clip is not { } clip || !source.IsPlaying)
        {
            if (voice != null)
            {
                voice.FadeOut();
                _sourceVoices.Remove(source);
            }
            return;
        }
        if (voice == null || voice.Clip != clip || voice.PlayVersion != source.PlayVersion)
        {
            // A restart or a new clip: the old sound fades out under the new one.
            voice?.FadeOut();
            voice = Take();
            voice.StartClip(source, clip);
            _sourceVoices[source] = voice;
            voice.SeenAt = _syncs;
            voice.Loop = source.Loop;
            voice.Rate = Math.Max(0f, source.Pitch) * clip.SampleRate / SampleRate;
            SetLevels(voice, audio, source, 1f, hasListener, ear, earInverse, master, audio.IsHeld(source));
            voice.SnapLevels();
            return;
        }
        voice.SeenAt = _syncs;
        voice.Loop = source.Loop;
        voice.Rate = Math.Max(0f, source.Pitch) * clip.SampleRate / SampleRate;
        SetLevels(voice, audio, source, 1f, hasListener, ear, earInverse, master, audio.IsHeld(source));
    }

    private static void SetLevels(Voice voice, AudioSystem audio, AudioSource source, float scale, bool hasListener, Vector3 ear,
        Quaternion earInverse, float master, bool held)
    {
        voice.Held = held;
        // A one-shot whose source was destroyed keeps the level and side it had.
        if (!source.IsAlive) return;
        if (audio.IsSilenced(source))
        {
            voice.TargetLeft = voice.TargetRight = 0f;
            return;
        }
        var (gain, side) = Placement(source, hasListener, ear, earInverse);
        var level = Math.Clamp(source.Volume * scale, 0f, 1f) * gain * master * audio.VolumeOf(source.Bus);
        // Centre at full level in both ears; off to one side the far ear drops.
        voice.TargetLeft = level * (1f - 0.6f * MathF.Max(0f, side));
        voice.TargetRight = level * (1f - 0.6f * MathF.Max(0f, -side));
    }

    /// <summary>Distance gain (1 inside the minimum distance, then falling as min/d) and side (-1 left to 1 right), blended by SpatialBlend.</summary>
    private static (float Gain, float Side) Placement(AudioSource source, bool hasListener, Vector3 ear, Quaternion earInverse)
    {
        var blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        if (blend <= 0f || !hasListener || !source.IsAlive) return (1f, 0f);
        var offset = source.Transform.Position - ear;
        var distance = offset.Length();
        var min = MathF.Max(0.01f, source.MinDistance);
        var max = MathF.Max(min, source.MaxDistance);
        var gain = min / Math.Clamp(distance, min, max);
        var side = distance > 1e-4f ? Vector3.Transform(offset, earInverse).X / distance : 0f;
        return (1f + (gain - 1f) * blend, side * blend);
    }

    private Voice Take()
    {
        var voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
        _voices.Add(voice);
        return voice;
    }

    private void Recycle(int index)
    {
        var voice = _voices[index];
        _voices[index] = _voices[^1];
        _voices.RemoveAt(_voices.Count - 1);
        voice.Clear();
        _spare.Push(voice);
    }

    /// <summary>One sound being mixed: a source's clip or a one-shot, at its own place in its clip.</summary>
    private sealed class Voice
    {
        public AudioClip? Clip;
        public AudioSource? Source;
        public OneShot Shot;
        public bool IsOneShot;
        public int Generation;
        public int PlayVersion;
        public int SeenAt;

        /// <summary>Frames into the clip (fractional: the rate follows the pitch).</summary>
        public double Position;
        public float Rate = 1f;
        public bool Loop;
        public bool Held;
        public bool Fading;
        public bool Ended;
        public float TargetLeft;
        public float TargetRight;
        private float _left;
        private float _right;

        public void StartClip(AudioSource source, AudioClip clip)
        {
            Source = source;
            Clip = clip;
            PlayVersion = source.PlayVersion;
            Position = source.PlaybackTime * (double)clip.SampleRate;
        }

        public void StartOneShot(in OneShot shot)
        {
            Source = shot.Source;
            Clip = shot.Clip;
            Shot = shot;
            IsOneShot = true;
            Generation = shot.Generation;
            Loop = false;
            Position = shot.PlaybackTime * (double)shot.Clip.SampleRate;
        }

        public void SnapLevels()
        {
            _left = Held ? 0f : TargetLeft;
            _right = Held ? 0f : TargetRight;
        }

        /// <summary>Glides to silence and then ends; it no longer follows anything.</summary>
        public void FadeOut()
        {
            Fading = true;
            Held = false;
            Loop = false;
            TargetLeft = TargetRight = 0f;
            Source = null;
        }

        public void Clear()
        {
            Clip = null;
            Source = null;
            Shot = default;
            IsOneShot = Held = Fading = Ended = Loop = false;
            Position = 0;
            Rate = 1f;
            TargetLeft = TargetRight = _left = _right = 0f;
        }

        public void MixInto(Span<float> bus, float glide)
        {
            if (Ended || Clip == null) return;
            var samples = Clip.Samples;
            var channels = Clip.Channels;
            var frames = samples.Length / channels;
            if (frames == 0)
            {
                Ended = true;
                return;
            }
            var targetL = Held ? 0f : TargetLeft;
            var targetR = Held ? 0f : TargetRight;
            for (var i = 0; i + 1 < bus.Length; i += 2)
            {
                _left += (targetL - _left) * glide;
                _right += (targetR - _right) * glide;
                if (Held && _left < Silent && _right < Silent)
                {
                    // Faded out for the hold: stand still where the clip is, silent.
                    _left = _right = 0f;
                    return;
                }
                if (Fading && _left < Silent && _right < Silent)
                {
                    Ended = true;
                    return;
                }
                var index = (int)Position;
                if (index >= frames)
                {
                    if (!Loop)
                    {
                        Ended = true;
                        return;
                    }
                    Position -= frames;
                    index = (int)Position;
                }
                var next = index + 1;
                if (next >= frames) next = Loop ? 0 : index;
                var t = (float)(Position - index);
                float l, r;
                if (channels == 1)
                {
                    l = r = samples[index] + (samples[next] - samples[index]) * t;
                }
                else
                {
                    l = samples[index * 2] + (samples[next * 2] - samples[index * 2]) * t;
                    r = samples[index * 2 + 1] + (samples[next * 2 + 1] - samples[index * 2 + 1]) * t;
                }
                bus[i] += l * _left;
                bus[i + 1] += r * _right;
                Position += Rate;
            }
        }
    }
}
