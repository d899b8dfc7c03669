using Morvane.Engine.Core;

namespace Morvane.Game.Gameplay.Resume;

/// <summary>
/// Per world: the wave the player chose to resume, handed from the front end to the game scene, and
/// whether the resume file has been looked at since the game started (it is offered once).
/// </summary>
public sealed class ResumeSlot
{
    public static ResumeSlot Of(World world) => world.GetSystem(static _ => new ResumeSlot());

    public ResumeSnapshot? Pending { get; set; }

    public bool Offered { get; set; }

    /// <summary>The pending wave, once: the slot is empty afterwards.</summary>
    public ResumeSnapshot? Take()
    {
        var pending = Pending;
        Pending = null;
        return pending;
    }
}
