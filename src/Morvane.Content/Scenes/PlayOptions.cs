using Morvane.Engine.Core;
using Morvane.Game.Gameplay.Bot;

namespace Morvane.Content.Scenes;

/// <summary>
/// How the program that runs this world asked play to go: the area and guns for a straight start into
/// the game scene (read by <see cref="DirectPlayScene"/>), and whether the <see cref="PlayerBot"/> plays.
/// Set it before the scenes are built; left alone, play starts from the save's own choices with the
/// bot off.
/// </summary>
public sealed class PlayOptions
{
    private readonly World _world;

    private PlayOptions(World world) => _world = world;

    /// <summary>The options of <paramref name="world"/>, made (with nothing chosen) on first use.</summary>
    public static PlayOptions Of(World world) => world.GetSystem(static w => new PlayOptions(w));

    public PlayChoices Choices { get; set; } = new(null, null, null);

    /// <summary>The bot plays (F7 switches it later); the world's <see cref="BotSwitch"/>.</summary>
    public bool Autopilot
    {
        get => BotSwitch.Of(_world).On;
        set => BotSwitch.Of(_world).On = value;
    }
}
