using Morvane.Engine.Core;

namespace Morvane.Content.Screens;

/// <summary>Registers the advert screens: the developer's ad test panel.</summary>
public static class AdContent
{
    public static void Register(World world) => world.Resources.RegisterTemplate(AdDebugPanel.Path, AdDebugPanel.Build);
}
