using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Areas;

/// <summary>
/// Sets the scene's ambient light, fog and sky from the area's <see cref="Atmosphere"/> when the area
/// wakes, and points the area's own sun. The area's sun is a child light; it becomes the scene's sun
/// when it is enabled.
/// </summary>
public sealed class AreaAtmosphere : Behaviour
{
    public Atmosphere? atmosphere;

    /// <summary>The area's sun, a child of the area root.</summary>
    public Light? sun;

    protected override void Awake() => Apply();

    /// <summary>Puts the atmosphere on the scene again (after something else changed the settings).</summary>
    public void Apply()
    {
        if (atmosphere == null)
        {
            Debug.LogError($"Area \"{Name}\" has no atmosphere to apply");
            return;
        }
        atmosphere.ApplyTo(RenderScene.Of(World).Settings);
        if (sun != null) atmosphere.ApplyTo(sun);
    }
}
