using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// Asks the player to rate the game, after every third wave won. The game stands still behind it
/// while it is open. Rating opens the game's store page and marks the game rated, so it never asks again.
/// </summary>
/// <remarks>
/// The stand-still is a pause held by this screen, not a bare time scale: closing lets go of only this
/// pause, so an advert or a pause popup that holds its own keeps the game still, and play resumes at
/// the speed it had.
/// </remarks>
public sealed class ReviewListner : Behaviour
{
    protected override void Awake() => Time.Pause(this);

    public void onPressReview()
    {
        Toolbox.GameManager.Analytics_Design("Review-Pressed");
        Time.Resume(this);
        Click();
        // The address is a setting; an empty or odd one is refused with a line in the log.
        World.Application.OpenURL(Constants.appLink);
        Toolbox.DB.prefs.AppRated = true;
        OnPress_Close();
    }

    public void OnPress_Close()
    {
        Click();
        Time.Resume(this);
        Destroy(GameObject);
    }

    protected override void OnDestroy() => Time.Resume(this);

    private static void Click() => Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
}
