using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;

namespace Morvane.Bench;

/// <summary>
/// The sound mixer under a full wave: a listener, 60 zombies each groaning on a looping 3D source,
/// and a full-auto gun adding a shot every frame (about 10 ringing at once). Each frame is a sync on
/// the main thread and the frame's worth of samples rendered as the device thread would. Prints the
/// median cost of each, the share of real time the rendering takes, and what a warm frame allocates
/// (the mixer's own sync and render apart from the world's tick).
/// </summary>
public static class MixerBench
{
    private const int Rate = 44100;
    private const float Step = 1f / 60f;

    public static void Run()
    {
        var world = new World();
        world.CreateObject("Ear").AddComponent<AudioListener>();
        var groan = Clip("groan", 2f, 110f);
        for (var i = 0; i < 60; i++)
        {
            var zombie = world.CreateObject($"Zombie {i}");
            var angle = i * MathF.Tau / 60f;
            zombie.Transform.Position = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (4f + i % 7 * 3f);
            var source = zombie.AddComponent<AudioSource>();
            source.Clip = groan;
            source.Loop = true;
            source.SpatialBlend = 1f;
            source.Pitch = 0.9f + i % 5 * 0.05f;
            source.Play();
        }
        var gun = world.CreateObject("Gun").AddComponent<AudioSource>();
        var shot = Clip("shot", 0.18f, 70f);
        var mixer = new AudioMixer(Rate);
        var block = new float[Rate / 60 * 2];
        var frame = 0;

        void Sync()
        {
            gun.PlayOneShot(shot, 0.9f, 0.94f + frame++ % 7 * 0.02f);
            world.Tick(Step);
            mixer.Sync(world.Audio);
        }

        void Render() => mixer.Render(block);

        for (var i = 0; i < 120; i++)
        {
            Sync();
            Render();
        }
        void Frame()
        {
            Sync();
            Render();
        }

        var frameMs = Measure.MedianMs(Frame, runs: 300);
        var voices = mixer.VoiceCount;
        var renderMs = Measure.MedianMs(Render, runs: 300);
        Measure.Print("mixer.full_wave.voices", voices, "voices");
        Measure.Print("mixer.full_wave.render_frame.median", renderMs, "ms");
        Measure.Print("mixer.full_wave.render_share_of_real_time", renderMs / (Step * 1000.0) * 100.0, "%");
        Measure.Print("mixer.full_wave.tick_sync_render.median", frameMs, "ms");
        Measure.Print("mixer.full_wave.tick_sync_render_bytes_per_frame", Measure.BytesPerRun(Frame, runs: 300), "B");
        Measure.Print("mixer.full_wave.render_bytes_per_frame", Measure.BytesPerRun(Render, runs: 300), "B");
        Measure.Print("mixer.full_wave.sync_bytes_per_frame", Measure.BytesPerRun(() => mixer.Sync(world.Audio), runs: 300), "B");
    }

    private static AudioClip Clip(string name, float seconds, float hz)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.6f * MathF.Sin(MathF.Tau * hz * i / Rate) * (1f - i / (float)samples.Length);
        return new AudioClip(name, samples, Rate);
    }
}
