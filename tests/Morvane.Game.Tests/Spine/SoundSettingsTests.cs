/*
 * Measures what reaches the listener by rendering the world's audio through an AudioMixer and
 * taking the loudest sample. Heard does the measuring and Tone supplies clips loud enough to tell
 * sound from silence. The last test counts one-shots instead, to check how repeated presses within
 * a frame are handled.
 */
using Morvane.Engine.Audio;
using Morvane.Game.Core;

namespace Morvane.Game.Tests.Spine;

/// <summary>
/// The two sound settings as the player hears them: the real start-up, its sound manager, sources
/// like the world's made after the setting was applied, and the mixer rendered offline.
/// </summary>
public class SoundSettingsTests
{
    private const int Rate = 8000;

    /// <summary>
    /// One second of a sine wave with a peak of 0.5, ten times the 0.05 that the tests take as
    /// audible.
    /// </summary>
    private static AudioClip Tone(string name) =>
        new(name, Enumerable.Range(0, Rate).Select(i => 0.5f * MathF.Sin(i * 0.35f)).ToArray(), Rate);

    /// <summary>
    /// Advances the world frame by frame and returns the highest absolute sample heard. The order
    /// within a frame matters: the world ticks first, Sync then passes its sources to the mixer,
    /// and Render fills the block. The block holds 8000 / 60 = 133, doubled to 266 values.
    /// </summary>
    private static float Heard(SpineWorld spine, AudioMixer mixer, float seconds)
    {
        var peak = 0f;
        var block = new float[Rate / 60 * 2];
        for (var t = 0f; t < seconds; t += SpineWorld.Step)
        {
            spine.Tick();
            mixer.Sync(spine.World.Audio);
            mixer.Render(block);
            foreach (var v in block) peak = MathF.Max(peak, MathF.Abs(v));
        }
        return peak;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Sound_off_silences_every_effect_and_music_off_the_music(bool gameAudio, bool gameMusic)
    {
        var template = SpineWorld.Template();
        template.GameAudio = gameAudio;
        template.GameMusic = gameMusic;
        using var spine = new SpineWorld(template);
        spine.Start();
        spine.Tick();
        var sound = Toolbox.Soundmanager;
        var mixer = new AudioMixer(Rate);

        sound.PlayBGSound(Tone("music"));
        var music = Heard(spine, mixer, 0.3f);
        sound.Stop_BGSound();
        // The result is dropped on purpose: this run lets the stopped music fade from the mixer
        // before the effect is measured.
        Heard(spine, mixer, 0.1f);

        sound.PlaySound(Tone("click"));
        var interfaceSound = Heard(spine, mixer, 0.3f);

        // A zombie's groan and a gun's shot, on sources made after the setting took effect.
        var groan = spine.World.CreateObject("Zombie").AddComponent<AudioSource>();
        groan.Clip = Tone("groan");
        groan.Loop = true;
        groan.Play();
        // The groan is a looping clip and the shot a one-shot, so the setting is tried on both
        // ways a source can play.
        spine.World.CreateObject("Gun").AddComponent<AudioSource>().PlayOneShot(Tone("shot"));
        var world = Heard(spine, mixer, 0.3f);

        // Comparing the setting with "louder than 0.05" checks both directions at once: silent
        // when off, and audible when on.
        Assert.Equal(gameMusic, music > 0.05f);
        Assert.Equal(gameAudio, interfaceSound > 0.05f);
        Assert.Equal(gameAudio, world > 0.05f);
    }

    [Fact]
    public void Turning_sound_back_on_lets_the_worlds_sources_be_heard_again()
    {
        var template = SpineWorld.Template();
        template.GameAudio = false;
        using var spine = new SpineWorld(template);
        spine.Start();
        spine.Tick();
        var mixer = new AudioMixer(Rate);
        var groan = spine.World.CreateObject("Zombie").AddComponent<AudioSource>();
        groan.Clip = Tone("groan");
        groan.Loop = true;
        groan.Play();
        Assert.Equal(0f, Heard(spine, mixer, 0.2f));

        spine.Prefs.GameAudio = true;
        // The changed preference takes effect through this call. The groan has been looping all
        // along, so it must become audible without being played again.
        Toolbox.Soundmanager.UpdateAudioStatus();
        Assert.True(Heard(spine, mixer, 0.2f) > 0.05f);
        Assert.False(Toolbox.Soundmanager.audioo!.Mute);
    }

    [Fact]
    public void One_press_plays_one_click_and_different_sounds_of_one_frame_all_play()
    {
        using var spine = new SpineWorld();
        spine.Start();
        spine.Tick();
        var sound = Toolbox.Soundmanager;
        var before = spine.World.Audio.OneShotCount;

        sound.PlaySound(sound.buttonPressYes);
        sound.PlaySound(sound.buttonPressYes);
        sound.PlaySound(sound.back);
        // Three calls add two one-shots: the repeated click of the same frame is ignored, while a
        // different clip is not. After a tick the same click counts again, giving + 3.
        Assert.Equal(before + 2, spine.World.Audio.OneShotCount);

        spine.Tick();
        sound.PlaySound(sound.buttonPressYes);
        Assert.Equal(before + 3, spine.World.Audio.OneShotCount);
    }
}
