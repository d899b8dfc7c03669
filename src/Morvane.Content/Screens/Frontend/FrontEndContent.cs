/*
 * Maps the resource path of each of four overlay screens to that screen's Build method, so a
 * screen is registered as a way to build it, not as a finished object.
 */
using Morvane.Engine.Core;

namespace Morvane.Content.Screens.Frontend;

/// <summary>Registers the front end's overlays under their resource paths.</summary>
public static class FrontEndContent
{
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(ShopScreen.Path, ShopScreen.Build);
        world.Resources.RegisterTemplate(LevelLockedScreen.Path, LevelLockedScreen.Build);
        world.Resources.RegisterTemplate(DailyRewardScreen.Path, DailyRewardScreen.Build);
        world.Resources.RegisterTemplate(CrossPromotionScreen.Path, CrossPromotionScreen.Build);
    }
}
