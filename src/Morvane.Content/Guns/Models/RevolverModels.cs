using System.Numerics;
using Morvane.Engine.Rendering;
using static Morvane.Content.Guns.GunFittings;

namespace Morvane.Content.Guns;

/// <summary>Revolvers: a frame round a six-shot cylinder (the model's "Magazine"), a hammer and no slide.</summary>
internal static class RevolverModels
{
    public static GunSketch Brigand(GunProfile profile)
    {
        var s = new GunSketch(profile);
        Revolver(s, bore: 0.045f, barrelEnd: 0.155f, cylinderRadius: 0.02f, cylinderLength: 0.044f,
            frame: GunMaterials.Gunmetal, grip: GunMaterials.Wood, steel: GunMaterials.WornSteel);
        // A short shroud under the barrel for the ejector rod.
        s.Body.Block(GunMaterials.Gunmetal, 0.06f, 0.118f, 0.028f, 0.04f, 0.012f);
        return s;
    }

    public static GunSketch Magnus(GunProfile profile)
    {
        var s = new GunSketch(profile);
        const float bore = 0.05f;
        Revolver(s, bore, barrelEnd: 0.25f, cylinderRadius: 0.022f, cylinderLength: 0.05f,
            frame: GunMaterials.WornSteel, grip: GunMaterials.Polymer, steel: GunMaterials.WornSteel);
        // Full-length lug under the barrel, a ventilated rib on top and ports at the muzzle.
        s.Body.Slab(GunMaterials.WornSteel, 0.016f, 0f,
            0.07f, 0.045f, 0.25f, 0.045f, 0.25f, 0.03f, 0.24f, 0.024f, 0.07f, 0.024f);
        s.Body.Block(GunMaterials.WornSteel, 0.07f, 0.25f, bore + 0.008f, bore + 0.014f, 0.01f);
        for (var z = 0.085f; z < 0.22f; z += 0.022f)
        {
            s.Body.Block(GunMaterials.Polymer, z, z + 0.012f, bore + 0.0105f, bore + 0.0142f, 0.0104f);
        }
        for (var i = 0; i < 3; i++)
        {
            var z = 0.222f + i * 0.008f;
            s.Body.Block(GunMaterials.Polymer, z, z + 0.004f, bore + 0.002f, bore + 0.0142f, 0.006f);
        }
        return s;
    }

    private static void Revolver(GunSketch s, float bore, float barrelEnd, float cylinderRadius, float cylinderLength,
        Material frame, Material grip, Material steel)
    {
        var body = s.Body;
        var axis = bore - cylinderRadius * 0.7f;
        const float cylBack = 0.0f;
        var cylFront = cylBack + cylinderLength;
        var top = axis + cylinderRadius + 0.006f;

        // The frame: top strap over the cylinder, the recoil shield behind it, the trigger housing under it.
        body.Slab(frame, 0.024f, 0f,
            cylBack - 0.036f, top - 0.016f,
            cylBack - 0.02f, top,
            cylFront + 0.006f, top,
            cylFront + 0.012f, top - 0.006f,
            cylFront + 0.012f, axis - cylinderRadius * 0.5f,
            cylFront + 0.002f, axis - cylinderRadius - 0.003f,
            0.03f, 0.0f,
            -0.02f, 0.0f,
            cylBack - 0.042f, 0.018f);
        body.Tube(frame, cylFront + 0.008f, barrelEnd, bore, 0.0095f);
        body.Block(frame, cylFront + 0.008f, barrelEnd, bore, top - 0.002f, 0.008f);
        FrontPost(body, steel == frame ? s.Accent : steel, barrelEnd - 0.008f, top - 0.002f, 0.008f);
        s.Muzzle(barrelEnd, bore);
        s.Sight(cylBack - 0.012f, top + 0.006f);

        // Spur hammer and trigger.
        body.Slab(steel, 0.008f, 0f,
            cylBack - 0.02f, top - 0.012f,
            cylBack - 0.015f, top,
            cylBack - 0.024f, top + 0.002f,
            cylBack - 0.04f, top + 0.002f,
            cylBack - 0.042f, top - 0.003f,
            cylBack - 0.03f, top - 0.002f,
            cylBack - 0.032f, top - 0.012f);
        TriggerGuard(body, frame, -0.004f, 0.05f, 0.002f, -0.03f, 0.01f);
        Trigger(body, steel, 0.018f, 0.002f, 0.022f);

        // A plough-handle grip: slim under the frame, swelling to a rounded butt that flares back.
        body.Slab(grip, 0.029f, 0f,
            0.004f, 0.002f,
            -0.004f, -0.025f,
            -0.016f, -0.055f,
            -0.023f, -0.078f,
            -0.022f, -0.09f,
            -0.032f, -0.1f,
            -0.05f, -0.102f,
            -0.065f, -0.095f,
            -0.07f, -0.08f,
            -0.061f, -0.045f,
            -0.051f, -0.015f,
            -0.044f, 0.006f,
            -0.036f, 0.012f,
            -0.02f, 0.007f);

        // The cylinder, with a chamfered front, the ratchet at its back and flutes between the chambers.
        var cylinder = s.Magazine(new Vector3(0f, axis, cylBack + cylinderLength / 2f));
        var half = cylinderLength / 2f;
        cylinder.Tube(steel, -half, half - 0.004f, 0f, cylinderRadius, 0f, 20);
        cylinder.Taper(steel, half - 0.004f, half, 0f, cylinderRadius, cylinderRadius * 0.86f, 20);
        cylinder.Tube(steel, -half - 0.003f, -half, 0f, cylinderRadius * 0.7f, 0f, 18);
        var flute = frame == steel ? GunMaterials.Polymer : frame;
        foreach (var angle in new[] { -0.52f, 0.52f })
        {
            var c = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (cylinderRadius - 0.0005f);
            cylinder.Box(flute, new Vector3(c.X, c.Y, 0.001f), new Vector3(0.003f, 0.0032f, cylinderLength * 0.55f));
        }
    }
}
