using Morvane.Engine.Core;

namespace Morvane.Content.Screens.Overlays;

/// <summary>Registers the small overlays the menus, the HUD and the result screens open: settings, review, name entry, reward effect.</summary>
public static class OverlayContent
{
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(SettingsScreen.Path, SettingsScreen.Build);
        world.Resources.RegisterTemplate(ReviewScreen.Path, ReviewScreen.Build);
        world.Resources.RegisterTemplate(SetNameScreen.Path, SetNameScreen.Build);
        world.Resources.RegisterTemplate(RewardEffectScreen.Path, RewardEffectScreen.Build);
    }
}
