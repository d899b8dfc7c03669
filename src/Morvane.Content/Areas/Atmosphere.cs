using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Areas;

/// <summary>
/// The light and air of an area: where the sun (or moon) shines from and how strongly, the ambient
/// light, the fog and the three sky colours. <see cref="AreaAtmosphere"/> puts it on the scene.
/// </summary>
public sealed record Atmosphere
{
    /// <summary>Euler degrees of the sun's transform; it shines along its forward.</summary>
    public required Vector3 SunEuler { get; init; }

    public required Color SunColor { get; init; }

    public required float SunIntensity { get; init; }

    public required Color Ambient { get; init; }

    public required Color FogColor { get; init; }

    public required float FogStart { get; init; }

    public required float FogEnd { get; init; }

    public required Color SkyTop { get; init; }

    public required Color SkyHorizon { get; init; }

    public required Color SkyBottom { get; init; }

    /// <summary>Writes the ambient light, fog and sky into <paramref name="settings"/>.</summary>
    public void ApplyTo(RenderSettings settings)
    {
        settings.Ambient = Ambient;
        settings.Fog = true;
        settings.FogColor = FogColor;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        settings.SkyTop = SkyTop;
        settings.SkyHorizon = SkyHorizon;
        settings.SkyBottom = SkyBottom;
    }

    /// <summary>Points and colours <paramref name="sun"/>.</summary>
    public void ApplyTo(Light sun)
    {
        sun.Transform.EulerAngles = SunEuler;
        sun.Color = SunColor;
        sun.Intensity = SunIntensity;
    }
}
