using Morvane.Content.Scenes;
using Morvane.Content.Screens.Popups;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Tests.Spine;

namespace Morvane.Game.Tests.Popups;

/// <summary>
/// The real services and popup templates, either in the real game scene of a player past the first
/// wave of area 1, or with the services alone (as in the front end, without an in-level controller).
/// </summary>
internal sealed class PopupWorld : IDisposable
{
    private const int ServicesScene = 99;

    private PopupWorld(bool inGame, Action<Prefs>? edit)
    {
        Spine = new SpineWorld();
        PopupContent.Register(World);
        var prefs = SpineWorld.Template();
        prefs.FirstRun = false;
        prefs.LastSelectedLevel = 0;
        // Past the first wave, so the wave's briefing panel (which takes Enter) stays shut.
        prefs.GameMode[0].Wave[0] = 1;
        edit?.Invoke(prefs);
        Spine.WriteSave(prefs);
        World.Scenes.Register(ServicesScene, "Services", w => ServiceObject.Build(w));
        Spine.Start(ServicesScene);
        Spine.Tick();
        if (!inGame) return;
        World.Scenes.LoadNow(Constants.sceneIndex_Game);
        Spine.Tick(2);
    }

    public static PopupWorld InGame(Action<Prefs>? edit = null) => new(true, edit);

    public static PopupWorld ServicesOnly() => new(false, null);

    public SpineWorld Spine { get; }

    public World World => Spine.World;

    public SoundManager Sound => Toolbox.Soundmanager;

    public float TimeScale => World.Time.TimeScale;

    /// <summary>Runs <paramref name="open"/>, lets the popup wake up, and returns its listener.</summary>
    public T Open<T>(Action open) where T : Behaviour
    {
        open();
        Tick();
        return World.FindObjectOfType<T>() ?? throw new InvalidOperationException(typeof(T).Name + " did not open");
    }

    public bool IsOpen<T>() where T : Behaviour =>
        World.FindObjectOfType<T>(includeInactive: true) is { IsAlive: true } popup && !popup.GameObject.IsDestroyPending;

    /// <summary>Clicks the popup's button of that object name, as the pointer would.</summary>
    public void Press(Component popup, string button) => Control<Button>(popup, button).Invoke();

    public T Control<T>(Component popup, string name) where T : Component =>
        popup.Transform.FindDeep(name)?.GameObject.GetComponent<T>() ?? throw new InvalidOperationException("no control " + name);

    public void Tap(Key key)
    {
        World.Input.SetKey(key, true);
        Tick();
        World.Input.SetKey(key, false);
        Tick();
    }

    public void Tick(int frames = 1) => Spine.Tick(frames);

    public void RunFor(float seconds) => Spine.RunFor(seconds);

    /// <summary>Forgets the sounds played so far, so <see cref="Played"/> shows only what follows.</summary>
    public void ClearSounds() => World.Audio.ClearOneShots();

    public List<AudioClip> Played() => World.Audio.PendingOneShots.Select(s => s.Clip).ToList();

    public void Dispose() => Spine.Dispose();
}
