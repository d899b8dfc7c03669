using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Game.Core;

/// <summary>
/// Tells the player that progress cannot be saved: once each time saving starts to fail (each of
/// <see cref="DB.SaveFailureSpells"/>), a small plate
/// over every screen for <see cref="showSeconds"/> of real time, fading out over the last
/// <see cref="fadeSeconds"/>. It takes no clicks and does not pause, so play goes on under it. Lives on
/// the service object, so a failure at start-up or during a scene change is shown too.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string Title = "PROGRESS CANNOT BE SAVED";

    public GameObject? plate;
    public Text? msgTxt;
    public CanvasGroup? group;
    public float showSeconds = 8f;
    public float fadeSeconds = 1f;

    // The spell of failing saves the player was last told about.
    private int toldSpell;
    private DB? db;
    private double shownAt;

    /// <summary>True while the plate is on screen.</summary>
    public bool Showing => plate != null && plate.ActiveSelf;

    /// <summary>The line under the title for <paramref name="problem"/> (such as "The disk is full").</summary>
    public static string MessageFor(string? problem) =>
        $"{problem ?? SaveFile.WriteProblem.Unknown}. The game keeps trying; what was saved before is kept.";

    protected override void Awake() => plate?.SetActive(false);

    protected override void Update()
    {
        if (db == null)
        {
            if (!Toolbox.HasServices) return;
            db = Toolbox.DB;
        }
        if (db.SaveFailing && db.SaveFailureSpells != toldSpell)
        {
            toldSpell = db.SaveFailureSpells;
            Show(db.SaveProblem);
        }
        if (Showing) Fade();
    }

    private void Show(string? problem)
    {
        if (msgTxt != null) msgTxt.Value = MessageFor(problem);
        shownAt = World.Time.UnscaledTime;
        plate?.SetActive(true);
    }

    private void Fade()
    {
        var left = showSeconds - (float)(World.Time.UnscaledTime - shownAt);
        if (left <= 0f)
        {
            plate!.SetActive(false);
            return;
        }
        if (group != null) group.Alpha = fadeSeconds > 0f ? Math.Min(1f, left / fadeSeconds) : 1f;
    }
}
