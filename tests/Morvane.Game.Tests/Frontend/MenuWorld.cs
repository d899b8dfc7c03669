using System.Reflection;
using System.Text.Json;
using Morvane.Content.Scenes;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Tests.Spine;
using Morvane.Game.UiFrontend;
using Morvane.Game.UiInGame;
using Morvane.Kits.Ads;
using Morvane.Kits.Analytics;

namespace Morvane.Game.Tests.Frontend;

/// <summary>
/// The real services and the real front end, online, with the advert SDK answering at once (unless
/// the settings say otherwise), for a returning player who claimed the daily reward an hour ago. The
/// menu scene is loaded straight away, or opened on the gun panel as the game scene's weapon store does.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    private const int ServicesScene = 99;

    public MenuWorld(Action<Prefs>? edit = null, bool toGuns = false, AdSdkSettings? ads = null)
    {
        Spine = new SpineWorld();
        World.Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        AdSdk.Of(World).Settings = ads ?? AdSdkSettings.Immediate;
        World.Resources.RegisterTemplate("Menues/DailyReward", w =>
        {
            DailyRewardsOpened++;
            return w.CreateObject("Daily Reward Screen");
        });

        var prefs = SpineWorld.Template();
        prefs.FirstRun = false;
        prefs.LastDailyRewardTime = Spine.Clock.Now.AddHours(-1);
        edit?.Invoke(prefs);
        Spine.WriteSave(prefs);
        World.Scenes.Register(ServicesScene, "Services", w => ServiceObject.Build(w));
        Spine.Start(ServicesScene);
        Spine.Tick(3);
        Toolbox.GameManager.directShowPlayerObjMenu = toGuns;
        World.Scenes.LoadNow(Constants.sceneIndex_Menu);
        Spine.Tick(2);
    }

    public SpineWorld Spine { get; }

    public World World => Spine.World;

    public Prefs Prefs => Toolbox.DB.prefs;

    public Wallet Wallet => Toolbox.DB.Wallet;

    public SoundManager Sound => Toolbox.Soundmanager;

    public int DailyRewardsOpened { get; private set; }

    public MenuHandler Row => Toolbox.MenuHandler ?? throw new InvalidOperationException("no menu handler");

    public MainMenuListner Main => Panel<MainMenuListner>();

    public ModeSelectionListner Mode => Panel<ModeSelectionListner>();

    public LevelSelectionMenuListner Areas => Panel<LevelSelectionMenuListner>();

    public PlayerObjSelectionListner Guns => Panel<PlayerObjSelectionListner>();

    /// <summary>Names of the panels shown now.</summary>
    public string[] Shown => [.. Row.menuList.Where(p => p is { ActiveSelf: true }).Select(p => p!.Name)];

    public T Panel<T>() where T : Behaviour => World.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException(typeof(T).Name + " is not in the scene");

    /// <summary>Clicks the topmost control of that object name, as the pointer would; fails if there is none that takes it.</summary>
    public void Click(string name)
    {
        Assert.True(UiSystem.Of(World).ClickControl(name), $"\"{name}\" should be there to click");
        Tick();
    }

    public T Control<T>(Component under, string name) where T : Component =>
        under.Transform.FindDeep(name)?.GameObject.GetComponent<T>() ?? throw new InvalidOperationException("no " + name + " under " + under.Name);

    public void Tap(Key key)
    {
        World.Input.SetKey(key, true);
        Tick();
        World.Input.SetKey(key, false);
        Tick();
    }

    public void Tick(int frames = 1) => Spine.Tick(frames);

    public void RunFor(float seconds) => Spine.RunFor(seconds);

    /// <summary>Texts of the message popups open now.</summary>
    public List<string> Messages() => World.FindObjectsOfType<PopupMsgListner>()
        .Where(p => p.IsAlive && !p.GameObject.IsDestroyPending)
        .Select(p => p.msgTxt?.Value ?? "")
        .ToList();

    public bool ShopOpen => World.FindObjectsOfType<ShopListner>().Any(s => s.IsAlive && !s.GameObject.IsDestroyPending);

    public List<CashPopupListner> CashPopups() => World.FindObjectsOfType<CashPopupListner>();

    /// <summary>Runs until every cash popup has counted and gone.</summary>
    public void SettleCash()
    {
        var until = World.Time.UnscaledTime + 30;
        do RunFor(0.5f);
        while ((CashPopups().Count > 0 || Wallet.PendingCredits != 0 || Wallet.PendingDebits != 0) && World.Time.UnscaledTime < until);
        Assert.Empty(CashPopups());
    }

    /// <summary>Closes every popup open now (messages, shops), as their close buttons would.</summary>
    public void CloseMessages()
    {
        foreach (var popup in World.FindObjectsOfType<PopupMsgListner>()) World.Destroy(popup.GameObject);
        foreach (var shop in World.FindObjectsOfType<ShopListner>()) World.Destroy(shop.GameObject);
        Tick();
    }

    public void ClearSounds() => World.Audio.ClearOneShots();

    public List<AudioClip> Played() => World.Audio.PendingOneShots.Select(s => s.Clip).ToList();

    /// <summary>The ids of the design events written to the analytics file so far.</summary>
    public List<string> DesignEvents()
    {
        var path = AnalyticsSdk.Of(World).FilePath;
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "design")
            .Select(e => e.GetProperty("id").GetString()!)
            .ToList();
    }

    /// <summary>How many handlers the wallet's change event holds.</summary>
    public int WalletListeners()
    {
        var field = typeof(Wallet).GetField("Changed", BindingFlags.Instance | BindingFlags.NonPublic)!;
        // The game scene's HUD shows the cash too; only the front end's labels are counted here.
        return (field.GetValue(Wallet) as Delegate)?.GetInvocationList().Count(d => d.Target is not Morvane.Game.UiInGame.HUDListner) ?? 0;
    }

    public void Dispose() => Spine.Dispose();
}
