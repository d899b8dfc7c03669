using Morvane.Content.Scenes;
using Morvane.Content.Screens.Results;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Tests.Spine;
using Morvane.Game.UiInGame;
using Morvane.Kits.Ads;

namespace Morvane.Game.Tests.Results;

/// <summary>
/// The real services with the result screens registered, either on their own (for the cash popup and
/// the ledger) or in the real game scene of a chosen area and saved wave.
/// </summary>
internal sealed class ResultWorld : IDisposable
{
    private const int ServicesScene = 99;

    private ResultWorld(Action<Prefs>? edit, bool enterGame, bool advertsReady = false)
    {
        Spine = new SpineWorld();
        ResultContent.Register(World);
        if (advertsReady)
        {
            // The real advert kit, online, loading and playing its adverts without waiting.
            World.Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            AdSdk.Of(World).Settings = AdSdkSettings.Immediate;
        }
        var prefs = SpineWorld.Template();
        prefs.FirstRun = false;
        prefs.AppRated = true;
        prefs.RestoreCash(1000);
        edit?.Invoke(prefs);
        Spine.WriteSave(prefs);
        World.Scenes.Register(ServicesScene, "Services", w => ServiceObject.Build(w));
        Spine.Start(ServicesScene);
        Spine.Tick();
        if (!enterGame) return;
        World.Scenes.LoadNow(Constants.sceneIndex_Game);
        Spine.Tick(2);
    }

    public static ResultWorld Services(Action<Prefs>? edit = null) => new(edit, enterGame: false);

    public static ResultWorld InGame(int area, int savedWave, Action<Prefs>? edit = null, bool advertsReady = false) => new(p =>
    {
        p.LastSelectedLevel = area;
        p.GameMode[0].Wave[area] = savedWave;
        edit?.Invoke(p);
    }, enterGame: true, advertsReady);

    public SpineWorld Spine { get; }

    public World World => Spine.World;

    public Prefs Prefs => Toolbox.DB.prefs;

    public Wallet Wallet => Toolbox.DB.Wallet;

    public GameplayScript Gameplay => Toolbox.GameplayScript!;

    public WaveSystem Waves => Gameplay.wavesSystem!;

    public void Tick(int frames = 1) => Spine.Tick(frames);

    public void RunFor(float seconds) => Spine.RunFor(seconds);

    public T? Find<T>() where T : class => World.FindObjectOfType<T>();

    public List<CashPopupListner> Popups() => World.FindObjectsOfType<CashPopupListner>();

    /// <summary>Opens a cash popup as every payer does and returns it.</summary>
    public CashPopupListner OpenPopup(int amount, bool add)
    {
        var before = Popups();
        Toolbox.GameManager.InstantiatePopup_CashTransition(amount, add);
        return Popups().Single(p => !before.Contains(p));
    }

    /// <summary>The tallies the in-level controller keeps while a wave is played.</summary>
    public void Tally(int kills, int headshots, int killReward)
    {
        Gameplay.waveKills = kills;
        Gameplay.waveHeadshot = headshots;
        Gameplay.waveEnemyKillReward = killReward;
    }

    /// <summary>Wins the wave being played as the wave system does, and runs until its screen is open.</summary>
    public WaveSuccessListner WinWave()
    {
        Waves.WaveEnd();
        RunFor(2.05f);
        return Find<WaveSuccessListner>()!;
    }

    /// <summary>Runs until no popup is left and the ledger is empty, at most a minute of game time.</summary>
    public void SettleAll()
    {
        var until = World.Time.UnscaledTime + 60;
        do RunFor(1f);
        while ((Popups().Count > 0 || Spine.Wallet.PendingCredits != 0 || Spine.Wallet.PendingDebits != 0 || HasTimedPayout()) && World.Time.UnscaledTime < until);
    }

    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        Tick();
        World.Input.SetKey(key, false);
        Tick();
    }

    public void Dispose()
    {
        Spine.Dispose();
    }

    private bool HasTimedPayout() => World.FindObjectsOfType<WaveResultListner>().Any(s => s.PayoutPending);
}
