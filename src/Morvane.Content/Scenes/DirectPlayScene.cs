using Morvane.Content.Guns;
using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Content.Scenes;

/// <summary>What the command line chose for a straight start into the game scene.</summary>
public sealed record PlayChoices(int? Area, int? Primary, int? Secondary);

/// <summary>
/// A start-up scene for going straight into play: the service object, then the area and guns chosen in
/// the world's <see cref="PlayOptions"/> and the game scene, skipping the title and the menus. Start-up
/// from a scene other than 0 moves on by itself to nothing, so this scene does the move.
/// </summary>
public static class DirectPlayScene
{
    public const int BuildIndex = 3;
    public const string Name = "Direct Play";

    public static void Build(World world)
    {
        ServiceObject.Build(world);
        world.CreateObject("Direct Play").AddComponent<DirectPlay>();
    }

    private sealed class DirectPlay : Behaviour
    {
        protected override void Start()
        {
            var prefs = Toolbox.DB.prefs;
            var choices = PlayOptions.Of(World).Choices;
            prefs.FirstRun = false;
            if (choices.Area is { } area)
            {
                if (area < prefs.GameMode[prefs.LastSelectedMode].LevelUnlocked.Length) prefs.LastSelectedLevel = area;
                else Debug.LogError($"There is no area {area}; playing area {prefs.LastSelectedLevel}");
            }
            if (choices.Primary is { } primary)
            {
                if (primary < GunCatalogue.Primary.Count) prefs.LastSelectedPrimaryWeapon = GunCatalogue.SlotOf(GunKind.Primary, primary);
                else Debug.LogError($"There is no primary gun {primary}; there are {GunCatalogue.Primary.Count}");
            }
            if (choices.Secondary is { } secondary)
            {
                if (secondary < GunCatalogue.Secondary.Count) prefs.LastSelectedSecondayWeapon = GunCatalogue.SlotOf(GunKind.Secondary, secondary);
                else Debug.LogError($"There is no secondary gun {secondary}; there are {GunCatalogue.Secondary.Count}");
            }
            Toolbox.GameManager.LoadScene(Constants.sceneIndex_Game, true, 0);
        }
    }
}
