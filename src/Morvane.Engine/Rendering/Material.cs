namespace Morvane.Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture, and light it gives off itself.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public Texture? Texture { get; set; }

    /// <summary>Added after lighting (muzzle flashes, lamps, glowing eyes).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Ignore lights and fog (sky, UI-like world quads, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn after opaque geometry with alpha blending.</summary>
    public bool Transparent { get; set; }

    /// <summary>Texture repeats per world unit when non-zero, for ground and walls.</summary>
    public float TextureScale { get; set; }
}
