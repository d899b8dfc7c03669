using Morvane.Engine.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Services;
using Morvane.Game.UiFrontend;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Core;

/// <summary>
/// The registry every component reaches the long-lived services through, plus the controllers of the
/// scene that is loaded now. The call form is static; the slots belong to the running world
/// (<see cref="World.Current"/>), so two games can run side by side in one process.
/// </summary>
/// <remarks>
/// The three scene slots are never cleared. After a scene change they refer to destroyed components
/// until the next scene's controller registers, so code that can run in either scene tests them with
/// <c>is { IsAlive: true }</c> first.
/// </remarks>
public sealed class Toolbox : Behaviour
{
    /// <summary>The slots of one world, in the registry's order.</summary>
    public sealed class Slots
    {
        public GameManager? gameManager;
        public SoundManager? soundManager;
        public DB? db;
        public AdsManager? adsManager;
        public MenuHandler? menuHandler;
        public GameplayScript? gameplayScript;
        public HUDListner? hudListner;
    }

    public static GameManager GameManager => Here.gameManager ?? throw NotStarted(nameof(GameManager));

    public static SoundManager Soundmanager => Here.soundManager ?? throw NotStarted(nameof(SoundManager));

    public static DB DB => Here.db ?? throw NotStarted(nameof(DB));

    public static AdsManager AdsManager => Here.adsManager ?? throw NotStarted(nameof(AdsManager));

    public static MenuHandler? MenuHandler => Here.menuHandler;

    public static GameplayScript? GameplayScript => Here.gameplayScript;

    public static HUDListner? HUDListner => Here.hudListner;

    /// <summary>True once a service object has registered (false in tests that build a bare scene).</summary>
    public static bool HasServices => World.Current?.FindSystem<Slots>()?.db != null;

    public static void Set_MenuHandler(MenuHandler _menuHandler) => Here.menuHandler = _menuHandler;

    public static void Set_GameplayScript(GameplayScript _gameplayScript) => Here.gameplayScript = _gameplayScript;

    public static void Set_HudListner(HUDListner _hudListner) => Here.hudListner = _hudListner;

    /// <summary>The slots of <paramref name="world"/>, made empty on first use.</summary>
    public static Slots Of(World world) => world.GetSystem(static _ => new Slots());

    protected override void Awake()
    {
        var slots = Of(World);
        slots.gameManager = GetComponent<GameManager>();
        slots.soundManager = GetComponent<SoundManager>();
        slots.db = GetComponent<DB>();
        slots.adsManager = GetComponent<AdsManager>();
        World.DontDestroyOnLoad(GameObject);
    }

    private static Slots Here =>
        World.Current is { } world ? Of(world) : throw new InvalidOperationException("No world is running on this thread");

    private static InvalidOperationException NotStarted(string service) =>
        new($"{service} is not registered: the start-up scene's service object has not been created");
}
