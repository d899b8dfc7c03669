using Morvane.Engine.Core;

namespace Morvane.Content.Screens.Frontend;

/// <summary>Registers the front end's overlays under their resource paths.</summary>
public static class FrontEndContent
{
    /// <summary>The daily-reward screen's path, opened by the main menu on its first showing of the day.</summary>
    public const string DailyRewardPath = "Menues/DailyReward";

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(ShopScreen.Path, ShopScreen.Build);
        world.Resources.RegisterTemplate(LevelLockedScreen.Path, LevelLockedScreen.Build);
        // Until the daily-reward screen is built, its path opens a stand-in that says so in the log and
        // goes, so the main menu's daily check finds something there. Registering the real screen,
        // before or after this, replaces it.
        if (!world.Resources.Exists(DailyRewardPath)) world.Resources.RegisterTemplate(DailyRewardPath, PendingScreen.Build);
    }

    /// <summary>A screen that is not in this build yet: one log line, then it removes itself.</summary>
    private sealed class PendingScreen : Behaviour
    {
        public static GameObject Build(World world)
        {
            var obj = world.CreateObject("DailyReward (not built yet)");
            obj.AddComponent<PendingScreen>();
            return obj;
        }

        protected override void Awake()
        {
            Debug.Log("The daily-reward screen is not in this build yet");
            Destroy(GameObject);
        }
    }
}
