using Morvane.Engine.Core;

namespace Morvane.Game.Core.SaveFile;

/// <summary>
/// The way <see cref="DB"/> reaches the save file, one per world: the save store on the real disk.
/// Tests put a disk that fills up, or a read that fails in an unexpected way, in its place.
/// </summary>
internal sealed class SaveFileAccess
{
    public static SaveFileAccess Of(World world) => world.GetSystem(static _ => new SaveFileAccess());

    public Func<string, SaveFileRead> Read { get; set; } = SaveFileStore.Read;

    public Func<string, Prefs, SaveFileOutcome> Write { get; set; } = SaveFileStore.Write;

    public Func<string, DateTime, SaveFileOutcome> MoveAside { get; set; } = SaveFileStore.MoveAside;
}
