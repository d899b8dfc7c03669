using Morvane.Engine.Core;

namespace Morvane.Game.Core.SaveFile;

/// <summary>
/// A drill for the crash test, off unless a run turns it on: every frame the save owner credits one
/// cash this many times through the wallet, so that the save file is written again and again and a
/// process killed at a random instant is most likely killed in the middle of a write. One per world.
/// </summary>
public sealed class SaveDrill
{
    private SaveDrill()
    {
    }

    public static SaveDrill Of(World world) => world.GetSystem(static _ => new SaveDrill());

    /// <summary>Credits (and so saves) per frame; 0 is off.</summary>
    public int SavesPerFrame { get; set; }
}
