using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Kits.Fps;

/// <summary>The meshes, materials and sprites the kit draws its effects and overlay with, one set per world.</summary>
internal sealed class FpsAssets
{
    private FpsAssets()
    {
        Quad = MeshFactory.Quad(1f, 1f, "Fps Quad");
        // A six-pointed burst facing back along the barrel, and two flames along it seen from the side.
        FlashMesh = MeshFactory.Combine("Muzzle Flash",
        [
            (MeshFactory.Quad(1f, 0.18f), Matrix4x4.Identity),
            (MeshFactory.Quad(1f, 0.18f), Matrix4x4.CreateRotationZ(MathF.PI / 3f)),
            (MeshFactory.Quad(1f, 0.18f), Matrix4x4.CreateRotationZ(-MathF.PI / 3f)),
            (MeshFactory.Quad(0.4f, 0.4f), Matrix4x4.CreateRotationZ(MathF.PI / 4f)),
            (MeshFactory.Quad(1.4f, 0.3f), Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.5f)),
            (MeshFactory.Quad(1.4f, 0.3f), Matrix4x4.CreateRotationY(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.5f)),
        ]);
        Flash = new Material("Muzzle Flash", new Color(1f, 0.75f, 0.35f)) { Unlit = true, Emission = new Color(1f, 0.6f, 0.2f) };
        Spark = new Material("Impact Spark", new Color(1f, 0.85f, 0.45f)) { Unlit = true, Emission = new Color(1f, 0.7f, 0.3f) };
        Dust = new Material("Impact Dust", new Color(0.55f, 0.5f, 0.43f)) { Unlit = true };
        Blood = new Material("Impact Flesh", new Color(0.45f, 0.04f, 0.03f)) { Unlit = true };
        Hole = new Material("Bullet Hole", new Color(0.06f, 0.055f, 0.05f)) { Unlit = true };
        Vignette = new Sprite(MakeVignette(64));
        DamageArc = new Sprite(MakeDamageArc());
    }

    public static FpsAssets Of(World world) => world.GetSystem(static _ => new FpsAssets());

    /// <summary>A 1 m square facing -Z.</summary>
    public Mesh Quad { get; }

    /// <summary>Crossed quads, seen as a star from behind the gun and as a flame from the side.</summary>
    public Mesh FlashMesh { get; }

    public Material Flash { get; }
    public Material Spark { get; }
    public Material Dust { get; }
    public Material Blood { get; }
    public Material Hole { get; }

    /// <summary>White at the screen's edges fading to clear in the middle; tinted red for the damage flash.</summary>
    public Sprite Vignette { get; }

    /// <summary>A curved band bulging upwards, white with a dark rim and fading ends; tinted for the damage indicator.</summary>
    public Sprite DamageArc { get; }

    private static Texture MakeDamageArc()
    {
        const int width = 256, height = 52;
        const float radius = 190f, band = 15f, rim = 2.5f, span = 40f;
        var texture = new Texture("Damage Arc", width, height);
        var centre = new Vector2(width / 2f, radius + 3f);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var offset = new Vector2(x + 0.5f, y + 0.5f) - centre;
                var depth = radius - offset.Length(); // 0 at the outer edge, growing inwards
                var angle = MathF.Abs(MathF.Atan2(offset.X, -offset.Y)) * 180f / MathF.PI;
                var ends = Math.Clamp((span - angle) / 12f, 0f, 1f);
                var inside = Math.Clamp(MathF.Min(depth, band - depth) + 0.5f, 0f, 1f) * ends * ends;
                if (inside <= 0f)
                {
                    texture.SetPixel(x, y, Color.Clear);
                    continue;
                }
                // A dark rim on both edges keeps the band readable on snow and under lamps.
                var edge = MathF.Min(depth, band - depth) < rim;
                texture.SetPixel(x, y, edge ? new Color(0.12f, 0.1f, 0.1f, 0.85f * inside) : new Color(1f, 1f, 1f, inside));
            }
        }
        return texture;
    }

    private static Texture MakeVignette(int size)
    {
        var texture = new Texture("Damage Vignette", size, size);
        var half = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x - half) / half;
                var dy = (y - half) / half;
                var d = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
                var t = Math.Clamp((d - 0.35f) / 0.65f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, t * t * (3f - 2f * t)));
            }
        return texture;
    }
}
