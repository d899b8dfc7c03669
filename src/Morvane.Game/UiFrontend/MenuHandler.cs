using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// The front end's row of full-screen panels (main menu, then the choices that lead into play), of
/// which exactly one is shown. Walking forward past the last panel starts the chosen area; walking
/// back stops at the first. The panels are children of this object and start hidden; showing one is
/// switching its object on, which lets the panel refresh itself.
/// </summary>
public sealed class MenuHandler : Behaviour
{
    /// <summary>Index in <see cref="menuList"/> of the panel shown now.</summary>
    public int currentMenuNum;

    /// <summary>Index in <see cref="menuList"/> of the gun-selection panel, the one the game scene's weapon store opens.</summary>
    public int playerObjMenu = 2;

    /// <summary>The panels in walking order; entry 0 is the main menu.</summary>
    public GameObject?[] menuList = [];

    protected override void Awake()
    {
        Toolbox.Set_MenuHandler(this);
        if (Toolbox.HasServices && Toolbox.GameManager.directShowPlayerObjMenu)
        {
            Toolbox.GameManager.directShowPlayerObjMenu = false;
            ShowPlayerObjMenu();
            return;
        }
        StartMainMenu();
    }

    protected override void Start()
    {
        if (!Toolbox.HasServices) return;
        Toolbox.Soundmanager.PlayBGSound(Toolbox.Soundmanager.menuBG);
    }

    /// <summary>Hides the panel shown and shows the next one; past the last panel, loads the game scene for the chosen area.</summary>
    public void Show_NextUI()
    {
        if (currentMenuNum + 1 >= menuList.Length)
        {
            Debug.Log("Menu List has reached at last menu. Loading GameScene!");
            SetShown(currentMenuNum, false);
            Toolbox.GameManager.LoadScene(Toolbox.DB.prefs.LastSelectedLevel + 2, true, 0);
            Toolbox.Soundmanager.Stop_BGSound();
            Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.menuEnd);
            return;
        }
        SetShown(currentMenuNum, false);
        SetShown(currentMenuNum + 1, true);
        currentMenuNum++;
    }

    /// <summary>Hides the panel shown and shows the one before it; on the first panel nothing changes.</summary>
    public void Show_PrevUI()
    {
        if (currentMenuNum - 1 < 0)
        {
            Debug.Log("Menu List has reached at First menu. This is the limit!");
            return;
        }
        SetShown(currentMenuNum, false);
        SetShown(currentMenuNum - 1, true);
        currentMenuNum--;
    }

    private void StartMainMenu()
    {
        if (menuList.Length == 0 || menuList[0] == null)
        {
            Debug.LogError("MainMenu is not initialized in MenuHandler");
            return;
        }
        menuList[0]!.SetActive(true);
        currentMenuNum = 0;
    }

    private void ShowPlayerObjMenu()
    {
        // A row without the gun panel where the scene says it is would leave nothing on screen.
        if (playerObjMenu < 0 || playerObjMenu >= menuList.Length || menuList[playerObjMenu] == null)
        {
            Debug.LogError($"The gun panel is not at entry {playerObjMenu} of the MenuHandler's list; showing the main menu");
            StartMainMenu();
            return;
        }
        menuList[playerObjMenu]!.SetActive(true);
        currentMenuNum = playerObjMenu;
    }

    private void SetShown(int index, bool shown)
    {
        if (index >= 0 && index < menuList.Length) menuList[index]?.SetActive(shown);
    }
}
