using Morvane.Engine.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Services;
using Morvane.Game.UiFrontend;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Core;

/// <summary>
/// The registry every component reaches the long-lived services through, plus the controllers of the
/// scene that is loaded now. The state is static: one registry for the whole process.
/// </summary>
/// <remarks>
/// The three scene slots are never cleared. After a scene change they refer to destroyed components
/// until the next scene's controller registers, so code that can run in either scene tests them with
/// <c>is { IsAlive: true }</c> first.
/// </remarks>
public sealed class Toolbox : Behaviour
{
    private static GameManager? gameManager;
    private static SoundManager? soundManager;
    private static DB? db;
    private static AdsManager? adsManager;
    private static MenuHandler? menuHandler;
    private static GameplayScript? gameplayScript;
    private static HUDListner? hudListner;

    public static GameManager GameManager => gameManager ?? throw NotStarted(nameof(GameManager));

    public static SoundManager Soundmanager => soundManager ?? throw NotStarted(nameof(SoundManager));

    public static DB DB => db ?? throw NotStarted(nameof(DB));

    public static AdsManager AdsManager => adsManager ?? throw NotStarted(nameof(AdsManager));

    public static MenuHandler? MenuHandler => menuHandler;

    public static GameplayScript? GameplayScript => gameplayScript;

    public static HUDListner? HUDListner => hudListner;

    /// <summary>True once a service object has registered (false in tests that build a bare scene).</summary>
    public static bool HasServices => db != null;

    public static void Set_MenuHandler(MenuHandler _menuHandler) => menuHandler = _menuHandler;

    public static void Set_GameplayScript(GameplayScript _gameplayScript) => gameplayScript = _gameplayScript;

    public static void Set_HudListner(HUDListner _hudListner) => hudListner = _hudListner;

    protected override void Awake()
    {
        gameManager = GetComponent<GameManager>();
        soundManager = GetComponent<SoundManager>();
        db = GetComponent<DB>();
        adsManager = GetComponent<AdsManager>();
        World.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Empties every slot; tests call it so one test's services never leak into the next.</summary>
    public static void Clear()
    {
        gameManager = null;
        soundManager = null;
        db = null;
        adsManager = null;
        menuHandler = null;
        gameplayScript = null;
        hudListner = null;
    }

    private static InvalidOperationException NotStarted(string service) =>
        new($"{service} is not registered: the start-up scene's service object has not been created");
}
