/*
 * Checks the sound manager and the analytics calls reached through Toolbox, on a world started
 * from the real start-up scene. Sound is judged by the state of the sources: mute, pause, playback
 * position and the number of one-shot effects. Analytics is judged by reading back the file of
 * JSON lines in the world's data folder. Tests that need other sound settings pass a changed
 * template to SpineWorld before Start.
 */
using System.Text.Json;
using Morvane.Engine.Audio;
using Morvane.Engine.Platform;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Kits.Analytics;

namespace Morvane.Game.Tests.Spine;

public class SoundAndAnalyticsTests
{
    [Fact]
    public void Music_off_still_changes_and_starts_the_clip_silently_and_music_on_makes_it_audible_where_it_is()
    {
        var template = SpineWorld.Template();
        template.GameMusic = false;
        using var spine = new SpineWorld(template);
        spine.Start();
        spine.Tick();
        var sound = Toolbox.Soundmanager;

        sound.PlayBGSound(sound.menuBG);
        spine.RunFor(1f);
        Assert.True(sound.bgMusicSource!.IsPlaying);
        Assert.True(sound.bgMusicSource.Mute);
        Assert.True(sound.bgMusicSource.Loop);

        spine.Prefs.GameMusic = true;
        sound.UpdateMusicStatus();
        Assert.False(sound.bgMusicSource.Mute);
        // The clip ran for one second while muted. A position near 1 s shows that switching music
        // on only lifts the mute; a restart would put it back near 0.
        Assert.InRange(sound.bgMusicSource.PlaybackTime, 0.9f, 1.1f);
    }

    [Fact]
    public void Effects_overlap_an_empty_clip_does_nothing_and_unpausing_what_plays_changes_nothing()
    {
        using var spine = new SpineWorld();
        spine.Start();
        spine.Tick();
        var sound = Toolbox.Soundmanager;
        var before = spine.World.Audio.OneShotCount;

        sound.PlaySound(sound.buttonPressYes);
        sound.PlaySound(sound.back);
        sound.PlaySound(null);
        // Two different clips add two one-shots, and the null clip adds none and does not throw.
        Assert.Equal(before + 2, spine.World.Audio.OneShotCount);

        sound.PlayBGSound(sound.menuBG);
        sound.UnPause_All();
        Assert.True(sound.bgMusicSource!.IsPlaying);
        Assert.False(sound.bgMusicSource.IsPaused);
    }

    [Theory]
    [InlineData("Pause_All")]
    [InlineData("Pause_Sound")]
    [InlineData("Stop_PlayingSound")]
    public void Pausing_or_stopping_the_effects_reaches_the_effects_already_sounding(string operation)
    {
        using var spine = new SpineWorld();
        spine.Start();
        spine.Tick();
        var sound = Toolbox.Soundmanager;
        var effects = sound.audioo!;
        // 3000 samples at 1000 per second last three seconds, longer than the three half-second
        // runs of this test, so the effect cannot end by itself and pass for a stopped one.
        var effect = new AudioClip("long effect", new float[3000], sampleRate: 1000);
        sound.PlaySound(effect);
        spine.RunFor(0.5f);
        // Finds the one sounding instance of this clip and returns its position. It fails if the
        // effect has gone, so it also proves that a paused effect is kept.
        float Played() => Assert.Single(spine.World.Audio.SoundingOneShots, s => s.Clip == effect).PlaybackTime;
        var before = Played();

        Action act = operation switch
        {
            "Pause_All" => sound.Pause_All,
            "Pause_Sound" => sound.Pause_Sound,
            _ => sound.Stop_PlayingSound,
        };
        act();
        spine.RunFor(0.5f);

        if (operation == "Stop_PlayingSound")
        {
            Assert.Equal(0, effects.OneShotsPlaying);
            return;
        }
        Assert.True(effects.IsPaused);
        // Half a second of frames has passed since the pause, and the position must not have moved
        // at all.
        Assert.Equal(before, Played());
        // UnPause_All has to undo Pause_Sound as well as Pause_All, and the effect goes on from
        // where it stood: half a second later it is about 0.5 s further.
        sound.UnPause_All();
        spine.RunFor(0.5f);
        Assert.InRange(Played(), before + 0.45f, before + 0.55f);
    }

    [Fact]
    public void The_saved_audio_settings_mute_the_sources_on_the_first_frame()
    {
        var template = SpineWorld.Template();
        template.GameAudio = false;
        using var spine = new SpineWorld(template);
        spine.Start();
        spine.Tick();

        // Only GameAudio was switched off, so the effects source is muted and the music source is
        // not. One frame after Start is enough for the settings to be applied.
        Assert.True(Toolbox.Soundmanager.audioo!.Mute);
        Assert.False(Toolbox.Soundmanager.bgMusicSource!.Mute);
    }

    /// <summary>
    /// Reads the analytics file as one JSON object per line and leaves out the "init" entries, so
    /// tests count just what they sent. A file that does not exist gives an empty list.
    /// </summary>
    private static List<JsonElement> Events(SpineWorld spine)
    {
        var path = Path.Combine(spine.DataFolder, AnalyticsSdk.FileName);
        return File.Exists(path)
            ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("kind").GetString() != "init").ToList()
            : [];
    }

    [Theory]
    [InlineData("CP_Show com.morvane.other", "CP_Show_com.morvane.other")]
    [InlineData("Pressed_Shop", "Pressed_Shop")]
    [InlineData("GunPurchased_Primary_Storm Rifle X", "GunPurchased_Primary_Storm_Rifle_X")]
    public void Design_events_go_out_with_underscores_for_spaces(string sent, string expected)
    {
        using var spine = new SpineWorld();
        // Design events are dropped while offline, so the network has to be reachable before the
        // event is sent.
        spine.World.Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        spine.Start();
        spine.Tick();

        Toolbox.GameManager.Analytics_Design(sent);

        var e = Assert.Single(Events(spine));
        Assert.Equal("design", e.GetProperty("kind").GetString());
        Assert.Equal(expected, e.GetProperty("id").GetString());
    }

    [Fact]
    public void Offline_design_events_are_dropped_and_progression_events_kept()
    {
        using var spine = new SpineWorld();
        spine.World.Application.InternetReachability = NetworkReachability.NotReachable;
        spine.Start();
        spine.Tick();
        // The selected mode becomes the first of the three levels in a progression event:
        // Complete(1, 4) under mode 1 is stored as 1, 1, 4, and Fail(0, 0) as 1, 0, 0.
        spine.Prefs.LastSelectedMode = 1;

        Toolbox.GameManager.Analytics_Design("Pressed_Shop");
        Toolbox.GameManager.Analytics_Progression_Complete(1);
        Toolbox.GameManager.Analytics_Progression_Complete(1, 4);
        spine.World.Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Toolbox.GameManager.Analytics_Progression_Fail(0, 0);

        var events = Events(spine);
        // Four calls leave two lines: the design event and the progression call with a single
        // number add none, while Complete(1, 4) is stored although it was sent offline.
        Assert.Equal(2, events.Count);
        Assert.Equal("Complete", events[0].GetProperty("status").GetString());
        Assert.Equal(["1", "1", "4"], events[0].GetProperty("levels").EnumerateArray().Select(l => l.GetString()));
        Assert.Equal("Fail", events[1].GetProperty("status").GetString());
        Assert.Equal(["1", "0", "0"], events[1].GetProperty("levels").EnumerateArray().Select(l => l.GetString()));
    }

    [Fact]
    public void The_analytics_file_stays_bounded()
    {
        using var spine = new SpineWorld();
        spine.World.Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        spine.Start();
        spine.Tick();
        var sdk = AnalyticsSdk.Of(spine.World);
        var name = new string('x', 200);
        // Writes at least 3000 × 200 = 600,000 characters, enough to force a rotation. Afterwards
        // both the current and the rotated file must exist within the limit.
        for (var i = 0; i < 3000; i++) sdk.NewDesignEvent(name);

        var current = new FileInfo(Path.Combine(spine.DataFolder, AnalyticsSdk.FileName));
        var rotated = new FileInfo(Path.Combine(spine.DataFolder, AnalyticsSdk.RotatedFileName));
        Assert.True(current.Length <= AnalyticsSdk.MaxFileBytes);
        Assert.True(rotated.Exists && rotated.Length <= AnalyticsSdk.MaxFileBytes);
    }

    [Fact]
    public void The_debug_panel_is_a_ring_whose_newest_line_is_yellow()
    {
        using var spine = new SpineWorld();
        spine.Start();
        var manager = Toolbox.GameManager;
        var labels = Enumerable.Range(0, 4).Select(i => spine.World.CreateObject("Line " + i).AddComponent<Text>()).ToArray();
        manager.debugTxt = labels;

        manager.Set_DebugLog("hidden");
        Assert.All(labels, l => Assert.NotEqual("hidden", l.Value));

        manager.showDebug = true;
        for (var i = 1; i <= 5; i++) manager.Set_DebugLog("line " + i);

        Assert.Equal("line 5", labels[0].Value);
        Assert.Equal(Engine.Rendering.Color.Yellow, labels[0].Color);
        Assert.Equal(["line 2", "line 3", "line 4"], labels[1..].Select(l => l.Value));
        Assert.All(labels[1..], l => Assert.Equal(Engine.Rendering.Color.White, l.Color));
    }
}
