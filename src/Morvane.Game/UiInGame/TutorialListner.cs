using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Time;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiInGame;

/// <summary>
/// The tutorial popup: a character's portrait, the title and a message that types itself out, with
/// next and close buttons. It works in either scene; without an in-level controller closing it only
/// removes it.
/// </summary>
public sealed class TutorialListner : Behaviour
{
    public const string Title = "Welcome to Solvanne 2020.";

    /// <summary>Scaled seconds between two typed characters.</summary>
    public const float TypeDelay = 0.05f;

    public Text? titleTxt;
    public Text? msgTxt;
    public GameObject[] character = [];
    public Button? closeBtn;
    public Button? nextBtn;
    public GameObject[] handObj = [];

    /// <summary>The whole message being typed into <see cref="msgTxt"/>.</summary>
    public string story = "";

    public void UpdateMsg(string message)
    {
        if (msgTxt != null) msgTxt.Value = message;
    }

    /// <summary>Sets the message and shows the portrait <paramref name="charNum"/>, which must be an index of <see cref="character"/>.</summary>
    public void UpdateMsg(string message, int charNum)
    {
        UpdateMsg(message);
        character[charNum].SetActive(true);
    }

    // Start rather than Awake: the opener sets the message right after instantiating, and the
    // typewriter must pick that message up.
    protected override void Start()
    {
        closeBtn?.OnClick.AddListener(OnPress_Close);
        nextBtn?.OnClick.AddListener(OnPress_NextBtn);

        if (titleTxt != null)
        {
            titleTxt.GameObject.SetActive(true);
            titleTxt.Value = Title;
        }
        if (character.Length > 0) character[0].SetActive(true);
        NextButtonStatus(true);

        if (msgTxt == null) return;
        story = msgTxt.Value;
        msgTxt.Value = "";
        StartCoroutine(TypeStory());
    }

    private IEnumerator TypeStory()
    {
        for (var i = 0; i < story.Length; i++)
        {
            msgTxt!.Value = story[..(i + 1)];
            yield return new WaitForSeconds(TypeDelay);
        }
    }

    public void NextButtonStatus(bool visible) => nextBtn?.GameObject.SetActive(visible);

    public void OnPress_NextBtn()
    {
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
        Destroy(GameObject);
    }

    public void OnPress_Close()
    {
        if (Toolbox.GameplayScript is { IsAlive: true } gameplay) gameplay.EnableHud();
        Destroy(GameObject);
    }
}
