/*
 * Builds the one object that holds the program's services, and sets up those that need data before
 * they run. Toolbox and GameManager go on first. SoundManager then gets two audio sources, one for
 * the interface and one for music on the music bus, and its clips from SoundBank. DB follows with
 * the player's prefs and the cross-promotion data, and last come adverts, analytics and the save
 * notice.
 */
using Morvane.Content.Audio;
using Morvane.Content.Progress;
using Morvane.Content.Screens;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Services;

namespace Morvane.Content.Scenes;

/// <summary>The long-lived object of the start-up scene that carries every service.</summary>
public static class ServiceObject
{
    public static GameObject Build(World world, Prefs? template = null)
    {
        var services = world.CreateObject("Services");
        services.AddComponent<Toolbox>();
        services.AddComponent<GameManager>();

        var sound = services.AddComponent<SoundManager>();
        // The interface and the music go on while time stands still; the music answers the music setting.
        sound.audioo = services.AddComponent<AudioSource>();
        sound.audioo.PausesWithTime = false;
        sound.bgMusicSource = services.AddComponent<AudioSource>();
        sound.bgMusicSource.PausesWithTime = false;
        sound.bgMusicSource.Bus = AudioBus.Music;
        sound.bgMusicSource.Volume = 0.55f;
        sound.menuBG = SoundBank.MenuMusic;
        sound.buttonPressYes = SoundBank.ButtonPress;
        sound.back = SoundBank.Back;
        sound.objChange = SoundBank.Select;
        sound.success = SoundBank.WaveWon;
        sound.menuEnd = SoundBank.GameStart;
        sound.fail = SoundBank.WaveLost;
        sound.purchase = SoundBank.Purchase;
        sound.cashRegister = SoundBank.CashRegister;
        sound.healthPickup = SoundBank.HealthPickup;
        sound.ammoPickup = SoundBank.AmmoPickup;
        // Shares its clip with success above, so changing SoundBank.WaveWon changes both.
        sound.waveEnd = SoundBank.WaveWon;
        sound.headshot = SoundBank.Headshot;

        var db = services.AddComponent<DB>();
        // A caller's template is used when given; with null, as StartupScene leaves it,
        // ProgressTemplate.Create() supplies the starting prefs.
        db.prefs = template ?? ProgressTemplate.Create();
        db.serverPrefs = CrossPromotionConfig.Create(DB.ApplicationIdentifier);
        services.AddComponent<AdsManager>();
        services.AddComponent<AnalyticsInitializer>();
        SaveNoticeScreen.Build(world, services);
        return services;
    }
}
