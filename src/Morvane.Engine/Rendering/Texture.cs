namespace Morvane.Engine.Rendering;

/// <summary>
/// An image made by code (RGBA8 pixels, row 0 at the top). The backend uploads it once; set
/// <see cref="MarkChanged"/> after editing pixels to upload again.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Smooth scaling (true) or nearest pixel (false).</summary>
    public bool Filtered { get; set; } = true;

    public bool Repeat { get; set; }

    public int Version { get; private set; }

    public object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A region of a texture, in normalised coordinates (0..1, origin top left).</summary>
public sealed class Sprite
{
    public Sprite(Texture texture) : this(texture, 0, 0, 1, 1)
    {
    }

    public Sprite(Texture texture, float u0, float v0, float u1, float v1)
    {
        Texture = texture;
        U0 = u0; V0 = v0; U1 = u1; V1 = v1;
    }

    public Texture Texture { get; }
    public float U0 { get; }
    public float V0 { get; }
    public float U1 { get; }
    public float V1 { get; }

    /// <summary>Size in pixels of the region, used by "native size".</summary>
    public float PixelWidth => (U1 - U0) * Texture.Width;

    public float PixelHeight => (V1 - V0) * Texture.Height;
}
