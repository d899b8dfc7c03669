using Morvane.Content.Visuals;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Areas;

/// <summary>
/// The three surfaces of one kind of lamp: the glowing lamp itself, the faint beam it throws through
/// the fog and the pool of light it leaves on the ground. The renderer has only the sun, so these
/// stand in for the lamp's light.
/// </summary>
internal sealed record Lamp(Material Glow, Material Beam, Material Pool)
{
    public static Lamp Of(string name, Color colour, float beamAlpha, float poolAlpha) => new(
        Props.Glow(name + " Lamp", colour),
        new Material(name + " Beam", colour.WithAlpha(beamAlpha)) { Texture = Textures.Falloff, Unlit = true, Transparent = true },
        new Material(name + " Pool", colour.WithAlpha(poolAlpha)) { Texture = Textures.LightPool, Unlit = true, Transparent = true });
}
