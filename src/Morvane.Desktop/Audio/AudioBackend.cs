using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Morvane.Engine.Audio;
using Raylib_cs;

namespace Morvane.Desktop.Audio;

/// <summary>
/// Turns the engine's audio state into sound through one stereo stream that the sound device pulls
/// from its own thread: the engine's <see cref="AudioMixer"/> renders every source and one-shot into
/// it, with headroom and a limiter, so music and effects keep flowing however long a frame takes.
/// Once a frame <see cref="Update"/> hands the mixer the new state. With no sound device the engine
/// is told once and the game plays silently.
/// </summary>
internal sealed unsafe class AudioBackend : IDisposable
{
    public const int SampleRate = 44100;

    // Raylib gives a centred stream 0.6875 of its level in each ear (its pan law); the mix is written
    // that much louder so what leaves the device is exactly what the mixer made.
    private const float PanLawMakeUp = 1f / 0.6875f;

    // The device thread's callback carries no context, so the one mixer playing is kept here; there is
    // one sound device per process.
    private static AudioMixer? s_playing;

    private readonly AudioSystem _audio;
    private readonly AudioMixer? _mixer;
    private AudioStream _stream;

    public AudioBackend(AudioSystem audio, bool enable)
    {
        _audio = audio;
        if (enable)
        {
            Raylib.InitAudioDevice();
            Ready = Raylib.IsAudioDeviceReady();
        }
        if (Ready)
        {
            _mixer = new AudioMixer(SampleRate);
            s_playing = _mixer;
            _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            Raylib.SetAudioStreamCallback(_stream, &Fill);
            Raylib.PlayAudioStream(_stream);
        }
        audio.SetDeviceReady(Ready);
    }

    public bool Ready { get; }

    public int Voices => _mixer?.VoiceCount ?? 0;

    public void Update()
    {
        if (_mixer == null)
        {
            _audio.ClearOneShots();
            return;
        }
        _mixer.Sync(_audio);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, checked((int)frames * 2));
        var mixer = s_playing;
        if (mixer == null)
        {
            output.Clear();
            return;
        }
        try
        {
            mixer.Render(output);
            for (var i = 0; i < output.Length; i++) output[i] *= PanLawMakeUp;
        }
        catch (Exception)
        {
            // Nothing may escape into the device thread; a failed stretch is silence.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        s_playing = null;
        Raylib.CloseAudioDevice();
    }
}
