using Morvane.Engine.Core;

namespace Morvane.Content.Scenes;

/// <summary>
/// How the program that runs this world asked play to go: the area and guns for a straight start into
/// the game scene (read by <see cref="DirectPlayScene"/>), and whether the game scene starts with the
/// <see cref="Autopilot"/> on. Set it before the scenes are built; left alone, play starts from the
/// save's own choices with the autopilot off.
/// </summary>
public sealed class PlayOptions
{
    private PlayOptions()
    {
    }

    /// <summary>The options of <paramref name="world"/>, made (with nothing chosen) on first use.</summary>
    public static PlayOptions Of(World world) => world.GetSystem(static _ => new PlayOptions());

    public PlayChoices Choices { get; set; } = new(null, null, null);

    public bool Autopilot { get; set; }
}
