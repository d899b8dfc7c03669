/*
 * Feeds a scene's lighting: a light puts itself in its world's RenderScene as the sun while
 * enabled, and a plain set of ambient, fog and sky values sits beside it.
 */
using Morvane.Engine.Core;

namespace Morvane.Engine.Rendering;

/// <summary>The scene's sun: shines along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>
    /// Takes the slot over from whichever light held it, so the one enabled last is the sun.
    /// </summary>
    protected internal override void OnEnable() => RenderScene.Of(World).Sun = this;

    protected internal override void OnDisable()
    {
        var scene = RenderScene.Of(World);
        // With A enabled and then B, B is the sun; disabling A must leave it in place.
        if (scene.Sun == this) scene.Sun = null;
    }
}

/// <summary>Ambient light, fog and sky of the current scene.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.55f, 0.6f);
    public float FogStart { get; set; } = 20f;
    public float FogEnd { get; set; } = 120f;
    public Color SkyTop { get; set; } = new(0.25f, 0.4f, 0.65f);
    public Color SkyHorizon { get; set; } = new(0.7f, 0.75f, 0.8f);
    public Color SkyBottom { get; set; } = new(0.3f, 0.3f, 0.3f);
}
