/*
 * Starts the game through the direct play scene and checks which area, guns and bot state come out
 * in the game scene. Start writes a save, sets the play options on the world, loads the scene and
 * runs three seconds so that the move into the game can finish. The tests then compare the saved
 * preferences, the active scene and the log with what was chosen.
 */
using Morvane.Content.Guns;
using Morvane.Content.Scenes;
using Morvane.Engine.Diagnostics;
using Morvane.Game.Core;
using Morvane.Game.Gameplay.Bot;
using Morvane.Game.Tests.Spine;

namespace Morvane.Game.Tests.Gameplay;

/// <summary>The straight start into play that the command line's --play, --area, --primary, --secondary and --autopilot ask for.</summary>
public class DirectPlayTests
{
    private static SpineWorld Start(PlayChoices? choices, bool autopilot, Action<Prefs>? save = null)
    {
        var spine = new SpineWorld();
        var prefs = SpineWorld.Template();
        save?.Invoke(prefs);
        spine.WriteSave(prefs);
        // The options belong to the world and have to be filled before the scene starts. Null
        // choices and a false autopilot leave them untouched, so the defaults are tested too.
        var options = PlayOptions.Of(spine.World);
        if (choices != null) options.Choices = choices;
        if (autopilot) options.Autopilot = true;
        spine.Start(DirectPlayScene.BuildIndex);
        spine.RunFor(3f);
        return spine;
    }

    [Theory]
    [InlineData(1, 2, 4, true)]
    [InlineData(0, 0, 0, false)]
    public void The_chosen_area_and_guns_are_played_with_the_bot_as_asked(int area, int primary, int secondary, bool autopilot)
    {
        // The save names the other area (1 - area), so the expected one can only come from the
        // choices.
        using var spine = Start(new PlayChoices(area, primary, secondary), autopilot, p => p.LastSelectedLevel = 1 - area);

        Assert.Equal(Constants.sceneIndex_Game, spine.ActiveScene);
        Assert.Equal(area, spine.Prefs.LastSelectedLevel);
        // Choices count guns within their kind, while the preferences hold a catalogue slot, so
        // SlotOf converts one to the other.
        Assert.Equal(GunCatalogue.SlotOf(GunKind.Primary, primary), spine.Prefs.LastSelectedPrimaryWeapon);
        Assert.Equal(GunCatalogue.SlotOf(GunKind.Secondary, secondary), spine.Prefs.LastSelectedSecondayWeapon);
        Assert.False(spine.Prefs.FirstRun);
        Assert.Equal(autopilot, spine.World.FindObjectOfType<PlayerBot>()!.On);
    }

    [Fact]
    public void With_nothing_chosen_the_saved_choices_stand_and_the_bot_is_off()
    {
        using var spine = Start(null, autopilot: false, p =>
        {
            p.LastSelectedLevel = 1;
            p.LastSelectedPrimaryWeapon = GunCatalogue.SlotOf(GunKind.Primary, 1);
            p.LastSelectedSecondayWeapon = GunCatalogue.SlotOf(GunKind.Secondary, 3);
        });

        Assert.Equal(Constants.sceneIndex_Game, spine.ActiveScene);
        Assert.Equal(1, spine.Prefs.LastSelectedLevel);
        Assert.Equal(GunCatalogue.SlotOf(GunKind.Primary, 1), spine.Prefs.LastSelectedPrimaryWeapon);
        Assert.Equal(GunCatalogue.SlotOf(GunKind.Secondary, 3), spine.Prefs.LastSelectedSecondayWeapon);
        Assert.False(spine.World.FindObjectOfType<PlayerBot>()!.On);
    }

    [Fact]
    public void Choices_that_name_nothing_are_reported_and_the_saved_ones_kept()
    {
        // An area or gun number that does not exist logs an error of its own and does not stop the
        // start, so all three messages appear and the game scene still opens.
        using var spine = Start(new PlayChoices(7, 99, 99), autopilot: false, p => p.LastSelectedLevel = 1);

        Assert.Equal(Constants.sceneIndex_Game, spine.ActiveScene);
        Assert.Equal(1, spine.Prefs.LastSelectedLevel);
        Assert.True(spine.Log.Contains(LogLevel.Error, "There is no area 7"));
        Assert.True(spine.Log.Contains(LogLevel.Error, "There is no primary gun 99"));
        Assert.True(spine.Log.Contains(LogLevel.Error, "There is no secondary gun 99"));
    }
}
