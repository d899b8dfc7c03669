using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Time;
using Morvane.Game.Core;
using Morvane.Kits.Platform;

namespace Morvane.Game.Services;

/// <summary>
/// The share button's component: offers a ready-made subject and text about the game to another
/// program, through the platform's share chooser. One share at a time: presses while one is under
/// way are counted but start nothing.
/// </summary>
public sealed class NativeAndroidShareToParticularApp : Behaviour
{
    /// <summary>The title over the chooser.</summary>
    public const string ChooserTitle = "Share your high score";

    /// <summary>The text before the store link; note the space after "below." and the two line breaks before the link.</summary>
    public const string TextBeforeLink = "Hey! Checkout this Zombie game. Get it from the link below. \nCheers\n\n";

    /// <summary>Whether the window has the input focus, from the focus notification.</summary>
    public bool isFocus = true;

    /// <summary>A share is under way; further presses start nothing.</summary>
    public bool isProcessing;

    public string msgTitle = "Morvane 3D";

    /// <summary>The message, ending with the game's store page.</summary>
    public string msgText = TextBeforeLink + Constants.appLink;

    protected override void Awake() => isFocus = World.Application.IsFocused;

    /// <summary>The share button's handler.</summary>
    public void ShareText()
    {
        Toolbox.GameManager.Analytics_Design("Pressed_Share");
        if (!isProcessing) StartCoroutine(ShareTextInAnroid());
    }

    /// <summary>
    /// Builds the plain-text send with its subject and text, shows the chooser, then waits until the
    /// chooser has closed and the window has the focus again (a mail program may have taken it).
    /// </summary>
    public IEnumerator ShareTextInAnroid()
    {
        var title = msgTitle;
        var text = msgText;
        isProcessing = true;

        var intent = new ShareIntent()
            .setAction(ShareIntent.ACTION_SEND)
            .setType("text/plain")
            .putExtra(ShareIntent.EXTRA_SUBJECT, title)
            .putExtra(ShareIntent.EXTRA_TEXT, text);
        var bridge = ShareBridge.Of(World);
        bridge.startActivity(ShareIntent.createChooser(intent, ChooserTitle));

        yield return new WaitUntil(() => isFocus && !bridge.IsChooserOpen);
        isProcessing = false;
    }

    protected override void OnApplicationFocus(bool hasFocus) => isFocus = hasFocus;

    // Hiding the button's panel stops the routine; without this the button would stay dead after.
    protected override void OnDisable() => isProcessing = false;
}
