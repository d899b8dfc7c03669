using Morvane.Engine.Core;

namespace Morvane.Content.Screens.Results;

/// <summary>Registers the wave and level result screens and the cash popup under their resource paths.</summary>
public static class ResultContent
{
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(WaveResultScreens.SuccessPath, WaveResultScreens.BuildSuccess);
        world.Resources.RegisterTemplate(WaveResultScreens.FailPath, WaveResultScreens.BuildFail);
        world.Resources.RegisterTemplate(LevelResultScreens.CompletePath, LevelResultScreens.BuildComplete);
        world.Resources.RegisterTemplate(LevelResultScreens.FailPath, LevelResultScreens.BuildFail);
        world.Resources.RegisterTemplate(CashPopupScreen.Path, CashPopupScreen.Build);
    }
}
