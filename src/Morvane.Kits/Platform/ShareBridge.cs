using Morvane.Engine.Core;

namespace Morvane.Kits.Platform;

/// <summary>
/// Starts shares on the desktop. There is no system share sheet here, so a share opens a small
/// chooser over the screen: copy the message to the clipboard, or write it as an e-mail in the
/// desktop's mail program. Only one chooser is open at a time.
/// </summary>
public sealed class ShareBridge
{
    private readonly World _world;
    private ShareChooser? _open;

    private ShareBridge(World world) => _world = world;

    /// <summary>The bridge of <paramref name="world"/>, made on first use.</summary>
    public static ShareBridge Of(World world) => world.GetSystem(static w => new ShareBridge(w));

    /// <summary>True while a chooser is on screen.</summary>
    public bool IsChooserOpen => _open is { IsAlive: true } open && !open.GameObject.IsDestroyPending;

    /// <summary>How many choosers have been opened, for tests and the log.</summary>
    public int ChoosersOpened { get; private set; }

    /// <summary>
    /// Shows the chooser for a plain-text share; false, and nothing opens, when one is open already or
    /// the request is not a plain-text send.
    /// </summary>
    public bool startActivity(ShareChooserRequest chooser)
    {
        ArgumentNullException.ThrowIfNull(chooser);
        var target = chooser.Target;
        if (target.Action != ShareIntent.ACTION_SEND || target.Type != "text/plain")
        {
            _world.Log.LogWarning($"Share not started: only plain-text sends are supported (action {target.Action}, type {target.Type})");
            return false;
        }
        if (IsChooserOpen) return false;
        _open = ShareChooser.Open(_world, chooser.Title,
            target.GetExtra(ShareIntent.EXTRA_SUBJECT) ?? "", target.GetExtra(ShareIntent.EXTRA_TEXT) ?? "");
        ChoosersOpened++;
        return true;
    }

    /// <summary>What the clipboard receives: the subject, an empty line, then the text as it is.</summary>
    public static string ClipboardText(string subject, string text) => subject.Length == 0 ? text : subject + "\n\n" + text;

    /// <summary>A mail draft with the subject and text as its subject and body, both escaped for the address.</summary>
    public static string MailAddress(string subject, string text) =>
        "mailto:?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(text);
}
