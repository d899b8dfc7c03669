/*
 * Hands the world's resources one pair per popup, its Path constant and its Build method, passed
 * as a delegate and not called here. A further popup needs its own line in Register to be found by
 * its path.
 */
using Morvane.Engine.Core;

namespace Morvane.Content.Screens.Popups;

/// <summary>Registers the small popups of play and the front end under their resource paths.</summary>
public static class PopupContent
{
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(PauseScreen.Path, PauseScreen.Build);
        world.Resources.RegisterTemplate(Options.OptionsScreen.Path, Options.OptionsScreen.Build);
        world.Resources.RegisterTemplate(TutorialScreen.Path, TutorialScreen.Build);
        world.Resources.RegisterTemplate(MessageScreen.Path, MessageScreen.Build);
        world.Resources.RegisterTemplate(SureScreen.Path, SureScreen.Build);
        world.Resources.RegisterTemplate(QuitScreen.Path, QuitScreen.Build);
        world.Resources.RegisterTemplate(ResumeScreen.Path, ResumeScreen.Build);
    }
}
