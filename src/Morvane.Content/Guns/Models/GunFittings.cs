using Morvane.Engine.Rendering;

namespace Morvane.Content.Guns;

/// <summary>Small parts that many guns share: trigger guards, triggers, rails, sight posts, grips.</summary>
internal static class GunFittings
{
    /// <summary>A guard hanging under the frame from <paramref name="yTop"/>, open at the top where the frame closes it.</summary>
    public static void TriggerGuard(GunPart part, Material material, float zBack, float zFront, float yTop, float yBottom, float width, float bar = 0.004f)
    {
        var slant = (yTop - yBottom) * 0.3f;
        part.Slab(material, width, 0f,
            zBack, yTop,
            zBack, yBottom + bar,
            zBack + bar, yBottom,
            zFront - slant, yBottom,
            zFront, yTop,
            zFront - bar * 1.2f, yTop,
            zFront - slant - bar * 0.6f, yBottom + bar,
            zBack + bar, yBottom + bar,
            zBack + bar, yTop);
    }

    /// <summary>A curved trigger blade hanging from <paramref name="yTop"/> at <paramref name="z"/>.</summary>
    public static void Trigger(GunPart part, Material material, float z, float yTop, float length, float width = 0.006f)
    {
        part.Slab(material, width, 0f,
            z - 0.003f, yTop,
            z + 0.004f, yTop,
            z + 0.001f, yTop - length * 0.6f,
            z - 0.002f, yTop - length,
            z - 0.006f, yTop - length * 0.95f,
            z - 0.004f, yTop - length * 0.5f);
    }

    /// <summary>A toothed mounting rail along Z on top of <paramref name="yBase"/>.</summary>
    public static void Rail(GunPart part, Material material, float z0, float z1, float yBase, float width, float pitch = 0.01f)
    {
        part.Block(material, z0, z1, yBase, yBase + 0.004f, width * 0.7f);
        for (var z = z0 + pitch * 0.3f; z + pitch * 0.5f <= z1; z += pitch)
        {
            part.Block(material, z, z + pitch * 0.55f, yBase + 0.003f, yBase + 0.008f, width);
        }
    }

    /// <summary>
    /// A pistol grip whose top (front and back) sits at y = 0 and which rakes back by
    /// <paramref name="rake"/> over its <paramref name="drop"/>; its heel is square to its slant, so
    /// a magazine tipped the same way sits flush.
    /// </summary>
    public static void PistolGrip(GunPart part, Material material, float zBack, float zFront, float drop, float rake, float width)
    {
        var bz = zBack - rake;
        var fz = zFront - rake;
        var heel = (zFront - zBack) * rake / drop / 2f;
        part.Slab(material, width, 0f,
            zBack - 0.006f, 0.004f,
            zFront, 0.002f,
            zFront - rake * 0.35f, -drop * 0.35f,
            fz + 0.002f, -drop * 0.7f,
            fz, -drop + heel,
            fz - 0.005f, -drop + heel - 0.002f,
            bz + 0.003f, -drop - heel,
            bz - 0.002f, -drop - heel + 0.006f,
            zBack - rake * 0.4f - 0.004f, -drop * 0.4f);
    }

    /// <summary>A front sight blade standing on <paramref name="yBase"/>.</summary>
    public static void FrontPost(GunPart part, Material material, float z, float yBase, float height, float width = 0.004f)
    {
        part.Slab(material, width, 0f,
            z - 0.006f, yBase,
            z + 0.004f, yBase,
            z + 0.002f, yBase + height,
            z - 0.002f, yBase + height);
    }

    /// <summary>
    /// A rear sight: a base with two ears and a notch between them, so that from behind the front post
    /// shows in the gap. Its top, <paramref name="yTop"/>, is the height of the sight line.
    /// </summary>
    public static void RearSight(GunPart part, Material material, float zBack, float zFront, float yBase, float yTop, float width, float notch = 0.005f)
    {
        var low = yBase + (yTop - yBase) * 0.35f;
        part.Block(material, zBack, zFront, yBase, low, width);
        var ear = (width - notch) / 2f;
        part.Block(material, zBack, zFront, low - 0.0005f, yTop, ear, (notch + ear) / 2f);
        part.Block(material, zBack, zFront, low - 0.0005f, yTop, ear, -(notch + ear) / 2f);
    }
}
