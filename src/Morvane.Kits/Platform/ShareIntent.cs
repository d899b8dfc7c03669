namespace Morvane.Kits.Platform;

/// <summary>
/// A request to send something to another program, built in the same steps as the phone's own:
/// an action, a type and named extras, then a chooser around it with its title.
/// </summary>
public sealed class ShareIntent
{
    public const string ACTION_SEND = "android.intent.action.SEND";
    public const string EXTRA_SUBJECT = "android.intent.extra.SUBJECT";
    public const string EXTRA_TEXT = "android.intent.extra.TEXT";

    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public string? Action { get; private set; }

    public string? Type { get; private set; }

    public ShareIntent setAction(string action)
    {
        Action = action;
        return this;
    }

    public ShareIntent setType(string type)
    {
        Type = type;
        return this;
    }

    public ShareIntent putExtra(string name, string value)
    {
        _extras[name] = value;
        return this;
    }

    /// <summary>The extra of that name, or null.</summary>
    public string? GetExtra(string name) => _extras.TryGetValue(name, out var value) ? value : null;

    /// <summary>A chooser that lets the player pick where <paramref name="target"/> goes, headed <paramref name="title"/>.</summary>
    public static ShareChooserRequest createChooser(ShareIntent target, string title) => new(target, title);
}

/// <summary>A share waiting to be shown to the player: the intent and the chooser's title.</summary>
public sealed record ShareChooserRequest(ShareIntent Target, string Title);
