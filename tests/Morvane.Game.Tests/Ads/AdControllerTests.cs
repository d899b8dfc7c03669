/*
 * Exercises the full-screen advert paths of AdsManager: start-up loading, showing on a scene
 * change, fallback between kinds, and the pause of time and sound. A test builds an AdWorld, whose
 * constructor starts the services and runs three frames, then makes a request and runs a frame
 * before looking at the result. What was shown is read from the SDK's own display events in
 * Displayed, which grows over the whole test, while OverlayUp and TimeScale tell what holds at
 * that moment. CloseAdvert clicks the close button and runs two more frames so that the resume can
 * take effect.
 */
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Services;
using Morvane.Kits.Ads;

namespace Morvane.Game.Tests.Ads;

public class AdControllerTests
{
    [Fact]
    public void Start_up_configures_the_sdk_with_every_privacy_flag_set_and_loads_each_full_screen_kind()
    {
        using var w = new AdWorld();

        Assert.True(w.Ads.isInitialized);
        Assert.Equal(new PrivacyStatus(true, true, true), w.Sdk.Privacy);
        Assert.True(w.Sdk.IsReady(AdFormat.Interstitial));
        Assert.True(w.Sdk.IsReady(AdFormat.VideoInterstitial));
        Assert.True(w.Sdk.IsReady(AdFormat.RewardedVideo));
        Assert.False(w.Sdk.IsReady(AdFormat.Banner));
    }

    [Fact]
    public void Without_an_application_key_the_configuration_fails_and_nothing_is_loaded_or_shown()
    {
        // The settings file is read as the world is built; the controller starts after that.
        using var w = new AdWorld(edit: _ => Constants.ApplySettings(World.Current!, GameSettings.Defaults with { AdApplicationKey = "" }));

        Assert.False(w.Ads.isInitialized);
        Assert.False(w.Sdk.IsReady(AdFormat.Interstitial));
        w.Ads.ShowAd(AdsManager.AdType.REWARDED);
        w.Tick();
        Assert.Empty(w.Messages());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_change_shows_a_loaded_interstitial_and_nothing_when_offline(bool online)
    {
        using var w = new AdWorld();
        // The world was built online, so an interstitial is already loaded when the connection
        // goes; an empty result offline therefore comes from the connection and not from a missing
        // advert.
        w.Online = online;

        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Menu, false, 0.5f);
        w.Tick(2);

        AdFormat[] expected = online ? [AdFormat.Interstitial] : [];
        Assert.Equal(expected, w.Displayed);
        Assert.Equal(online, w.OverlayUp);
        Assert.Empty(w.Messages());
        Assert.Equal(online ? 0f : 1f, w.TimeScale);
    }

    public static TheoryData<AdsManager.AdType, AdFormat, AdFormat> FallbackCases => new()
    {
        // asked for, used up just before, shown instead
        { AdsManager.AdType.INTERSTITIAL, AdFormat.Interstitial, AdFormat.VideoInterstitial },
        { AdsManager.AdType.INTERSTITIAL_VIDEO, AdFormat.VideoInterstitial, AdFormat.Interstitial },
    };

    [Theory]
    [MemberData(nameof(FallbackCases))]
    public void A_full_screen_request_falls_back_to_the_other_kind_and_shows_nothing_when_neither_is_loaded(
        AdsManager.AdType asked, AdFormat usedUp, AdFormat fallback)
    {
        // Loads take a second, so a kind that was just shown is not back yet.
        using var w = new AdWorld(AdSdkSettings.Immediate with { LoadDelay = 1f });
        // Runs just past the one-second load, so both kinds are ready before the first request.
        w.RunFor(1.1f);
        w.Ads.ShowAd(asked);
        w.Tick();
        w.CloseAdvert();
        Assert.False(w.Sdk.IsReady(usedUp));

        w.Ads.ShowAd(asked);
        w.Tick();
        // Displayed keeps the first advert too: asking twice for INTERSTITIAL gives Interstitial,
        // then VideoInterstitial.
        Assert.Equal([usedUp, fallback], w.Displayed);
        w.CloseAdvert();

        // Both kinds are now used up and still loading, so a third request must leave the count at
        // two.
        w.Ads.ShowAd(asked);
        w.Tick();
        Assert.False(w.OverlayUp);
        Assert.Equal(2, w.Displayed.Count);

        w.RunFor(1.1f); // both are loaded again after their closes
        Assert.True(w.Sdk.IsReady(usedUp) && w.Sdk.IsReady(fallback));
    }

    public static TheoryData<AdsManager.AdType, bool> PauseCases => new()
    {
        { AdsManager.AdType.INTERSTITIAL, false },
        { AdsManager.AdType.INTERSTITIAL_VIDEO, false },
        { AdsManager.AdType.REWARDED, false },
        { AdsManager.AdType.INTERSTITIAL, true }, // already paused for an advert: the same pause, one close resumes it
    };

    [Theory]
    [MemberData(nameof(PauseCases))]
    public void A_full_screen_advert_stops_time_and_sound_until_it_closes(AdsManager.AdType type, bool pausedBefore)
    {
        using var w = new AdWorld();
        w.Sound.PlayBGSound(w.Sound.menuBG);
        // Pauses are not counted: with this one and the advert's own, a single close must still
        // bring the time scale back to 1.
        if (pausedBefore) Toolbox.GameManager.PauseGame_Status(true);

        w.Ads.ShowAd(type);
        w.Tick();
        Assert.True(w.OverlayUp);
        Assert.Equal(0f, w.TimeScale);
        Assert.True(w.Sound.bgMusicSource!.IsPaused);

        w.CloseAdvert();
        Assert.False(w.OverlayUp);
        Assert.Equal(1f, w.TimeScale);
        Assert.False(w.Sound.bgMusicSource.IsPaused);
        Assert.True(w.Sound.bgMusicSource.IsPlaying);
    }

    [Fact]
    public void An_effect_sounding_when_a_full_screen_advert_opens_stands_still_under_it_and_goes_on_after()
    {
        using var w = new AdWorld();
        // 5000 samples at 1000 a second outlast the roughly 1.5 seconds the effect really plays
        // here, so it cannot end by itself and fail the lookup below.
        var effect = new AudioClip("long effect", new float[5000], sampleRate: 1000);
        w.Sound.PlaySound(effect);
        w.RunFor(0.5f);
        // Looks the effect up afresh at each call and demands exactly one match, so an effect that
        // was cut off, or started again as a second copy, fails here.
        float Played() => Assert.Single(w.World.Audio.SoundingOneShots, s => s.Clip == effect).PlaybackTime;

        w.Ads.ShowAd(AdsManager.AdType.INTERSTITIAL);
        w.Tick();
        var under = Played();
        w.RunFor(1f);
        Assert.True(w.OverlayUp);
        Assert.Equal(under, Played());

        w.CloseAdvert();
        w.RunFor(1f);
        // One second of play is expected after the close; the margin of 0.1 leaves room for the
        // frames that CloseAdvert runs itself.
        Assert.InRange(Played(), under + 0.9f, under + 1.1f);
    }

    [Fact]
    public void Banners_and_native_adverts_are_never_shown_full_screen()
    {
        using var w = new AdWorld();
        w.Ads.ShowAd(AdsManager.AdType.BANNER);
        w.Ads.ShowAd(AdsManager.AdType.NATIVE);
        w.Ads.RequestAd(AdsManager.AdType.NATIVE);
        // Two frames give a wrongly accepted request time to load and appear before the checks.
        w.Tick(2);

        Assert.Empty(w.Displayed);
        Assert.False(w.Sdk.IsBannerShowing);
        Assert.Equal(1f, w.TimeScale);
    }
}
