namespace Morvane.Desktop.Rendering;

/// <summary>How the lit surfaces are shaded.</summary>
public enum LightPath
{
    /// <summary>Sun, sky light, a specular highlight and a rim light on the edges facing away.</summary>
    Full,

    /// <summary>Sun and sky light only, for drivers that shade every pixel on the processor.</summary>
    Simple,
}

/// <summary>The world renderer's switches, chosen once when the window opens.</summary>
public sealed record RenderOptions
{
    /// <summary>Leave out what is wholly outside the view.</summary>
    public bool Culling { get; init; } = true;

    /// <summary>Draw opaque meshes nearest first.</summary>
    public bool NearToFar { get; init; } = true;

    public LightPath Light { get; init; } = LightPath.Full;

    /// <summary>Draw far meshes at their coarser levels of detail.</summary>
    public bool LevelsOfDetail { get; init; } = true;

    /// <summary>Draw the sky after the opaque meshes, only where they left the screen empty, instead of over the whole screen first.</summary>
    public bool SkyLast { get; init; } = true;
}
