using Morvane.Content.Audio;
using Morvane.Content.Guns;
using Morvane.Content.Screens;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Gameplay.Bot;
using Morvane.Game.Gameplay.Recap;
using Morvane.Game.Gameplay.Resume;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Scenes;

/// <summary>
/// Scene 2: the in-level controller, the area builder, the wave system, the player rig and the HUD.
/// The area itself is built on entry from the chosen area's template.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(World world)
    {
        var gameplay = world.CreateObject("Gameplay").AddComponent<GameplayScript>();
        gameplay.GameObject.AddComponent<WaveRecorder>();
        gameplay.GameObject.AddComponent<ResumeKeeper>();
        gameplay.randomColors = [new Color(0.8f, 0.1f, 0.08f), new Color(0.95f, 0.55f, 0.15f), new Color(0.9f, 0.85f, 0.3f), Color.White];
        var levels = world.CreateObject("Level").AddComponent<LevelsManager>();
        var waves = world.CreateObject("Waves").AddComponent<WaveSystem>();
        waves.restTimeBGMusic = SoundBank.RestMusic;

        var rig = PlayerRigBuilder.Build(world);
        gameplay.mouseLook = rig.Look;
        gameplay.playerObj = rig.Body;
        gameplay.camListner = rig.Camera.GetComponent<AudioListener>();
        gameplay.fpsCamera = rig.Camera.Transform;
        gameplay.levelsManager = levels;
        gameplay.wavesSystem = waves;

        var wiring = world.CreateObject("Area Wiring").AddComponent<AreaWiring>();
        wiring.levels = levels;
        wiring.waves = waves;

        HandOverGunIcons();
        HudScreen.Build(world);
        world.CreateObject("Play Controls").AddComponent<PlayControls>();
        world.CreateObject("Bot").AddComponent<PlayerBot>();
        world.CreateObject("Barrel Drill").AddComponent<BarrelDrill>();
    }

    /// <summary>
    /// The gun-selection screen hands the chosen guns' icons to the game manager; when the game scene
    /// is entered without it, the icons come straight from the saved choice.
    /// </summary>
    private static void HandOverGunIcons()
    {
        if (!Toolbox.HasServices) return;
        var manager = Toolbox.GameManager;
        var prefs = Toolbox.DB.prefs;
        manager.primaryGunImg ??= IconOf(prefs.LastSelectedPrimaryWeapon);
        manager.secondaryGunImg ??= IconOf(prefs.LastSelectedSecondayWeapon);
    }

    private static Sprite? IconOf(int slot)
    {
        var profile = GunCatalogue.FromSlot(slot);
        return profile == null ? null : Toolbox.DB.World.Resources.Load<PlayerObjData>(GunContent.PathOf(profile))?.image;
    }
}
