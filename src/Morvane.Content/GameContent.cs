using Morvane.Engine.Core;

namespace Morvane.Content;

/// <summary>Registers every scene and resource of the game with a world.</summary>
public static class GameContent
{
    public static void Register(World world)
    {
        world.Scenes.Register(0, "Startup", _ => { });
        world.Scenes.Register(1, "Menu", _ => { });
        world.Scenes.Register(2, "Game", _ => { });
    }
}
