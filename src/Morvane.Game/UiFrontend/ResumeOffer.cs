using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Game.Core;
using Morvane.Game.Gameplay.Resume;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// On the front end, once per start of the game: looks for a wave left unfinished by a crash or a
/// quit and offers it ("Menues/Resume"). A file that cannot be read, was written by something else,
/// or no longer matches the save (the area closed, the wave moved on, a gun not owned) is set aside
/// under a dated name with a line in the log, and the menus carry on.
/// </summary>
public sealed class ResumeOffer : Behaviour
{
    public const string ScreenPath = "Menues/Resume";

    /// <summary>Seconds after the front end opens before the offer shows.</summary>
    public float delay = 0.6f;

    protected override void Start()
    {
        if (!Toolbox.HasServices) return;
        var slot = ResumeSlot.Of(World);
        if (slot.Offered) return;
        slot.Offered = true;
        Invoke(nameof(Offer), delay);
    }

    public void Offer()
    {
        var path = ResumeFile.PathIn(World.Application.PersistentDataPath);
        var leftovers = ResumeFile.RemoveTemporaries(path);
        if (leftovers > 0) Debug.Log($"Removed {leftovers} unfinished resume file(s) left by an earlier run");
        var read = ResumeFile.Read(path);
        if (read.Status == ResumeFileStatus.NotFound) return;
        var problem = read.Status == ResumeFileStatus.Read ? ResumeCheck.Problem(read.Snapshot, Toolbox.DB.prefs) : read.Error;
        if (problem != null)
        {
            var aside = ResumeFile.SetAside(path, World.Application.Clock.Now);
            Debug.LogWarning(aside != null
                ? $"The resume file cannot be used ({problem}); it was kept as {aside}"
                : $"The resume file cannot be used ({problem}), and it could not be moved aside");
            if (aside == null) ResumeFile.Remove(path);
            return;
        }
        var template = World.Resources.Load<Template>(ScreenPath);
        if (template == null) return;
        World.Instantiate(template).GetComponentInChildren<ResumeOfferListner>(true)?.Offer(read.Snapshot!, path);
    }

    /// <summary>The offer's words for <paramref name="s"/>.</summary>
    public static string Describe(ResumeSnapshot s)
    {
        var zombies = s.Zombies.Count;
        var when = s.SavedAt.ToString("d MMM, HH:mm", CultureInfo.InvariantCulture);
        return $"Area {s.Area + 1}, wave {s.Wave + 1} was left unfinished ({when}): {zombies} zombie{(zombies == 1 ? "" : "s")} standing, " +
            $"{MathF.Round(s.Player.Health).ToString(CultureInfo.InvariantCulture)} health. Pick it up where it stopped?";
    }
}
