using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Gameplay.Resume;

namespace Morvane.Game.UiFrontend;

/// <summary>"Menues/Resume": resume the wave left unfinished (same area, guns, health, rounds and zombies), or discard it.</summary>
public sealed class ResumeOfferListner : Behaviour
{
    public Text? message;

    private ResumeSnapshot? _snapshot;
    private string? _path;

    public ResumeSnapshot? Snapshot => _snapshot;

    public void Offer(ResumeSnapshot snapshot, string path)
    {
        _snapshot = snapshot;
        _path = path;
        if (message != null) message.Value = ResumeOffer.Describe(snapshot);
    }

    /// <summary>Chooses the wave's mode, area and guns, and enters the game scene, which sets the wave back up.</summary>
    public void Press_Resume()
    {
        if (_snapshot is not { } s) return;
        Click();
        var prefs = Toolbox.DB.prefs;
        prefs.LastSelectedMode = s.Mode;
        prefs.LastSelectedLevel = s.Area;
        prefs.LastSelectedPrimaryWeapon = s.Player.Primary;
        prefs.LastSelectedSecondayWeapon = s.Player.Secondary;
        // The guns' pictures follow the saved choice, not whatever the menus showed last.
        var manager = Toolbox.GameManager;
        manager.primaryGunImg = null;
        manager.secondaryGunImg = null;
        ResumeSlot.Of(World).Pending = s;
        _snapshot = null;
        manager.LoadScene(Constants.sceneIndex_Game, true, 0f);
        Destroy(GameObject);
    }

    /// <summary>Gives the wave up: the file goes, and the menus carry on.</summary>
    public void Press_Discard()
    {
        Click();
        if (_path != null) ResumeFile.Remove(_path);
        _snapshot = null;
        Destroy(GameObject);
    }

    private static void Click() => Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
}
