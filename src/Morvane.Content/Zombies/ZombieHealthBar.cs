using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Zombies;

/// <summary>
/// The small bar over a zombie: a dark frame (the "Health Bar" object) and a red fill (its first
/// child, "Fill") anchored at the frame's left edge, so scaling the fill's X shrinks it towards the
/// left. The game scales the fill by hit points over 100; the fill mesh of each kind is drawn
/// 100 / (its hit points) of the frame's width, so a kind at full health exactly fills the frame
/// whatever its hit points.
/// </summary>
public static class ZombieHealthBar
{
    public const string BarName = "Health Bar";
    public const string FillName = "Fill";

    /// <summary>Width of the fill at full health, metres.</summary>
    public const float Width = 0.7f;
    public const float Height = 0.07f;
    private const float Border = 0.025f;

    /// <summary>Builds a hidden bar under <paramref name="parent"/>, <paramref name="height"/> metres up.</summary>
    public static GameObject Build(World world, int kind, Transform parent, float height)
    {
        var assets = ZombieAssets.Of(world);
        var kit = assets.Kit(kind);
        var bar = world.CreateObject(BarName, parent);
        bar.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var back = bar.AddComponent<MeshRenderer>();
        back.Mesh = assets.HealthBack;
        back.Material = assets.HealthBackMaterial;
        back.CastShadows = false;
        bar.AddComponent<HealthBarFacing>();

        var fill = world.CreateObject(FillName, bar.Transform);
        fill.Transform.LocalPosition = new Vector3(-Width * 0.5f, 0f, -0.004f);
        var renderer = fill.AddComponent<MeshRenderer>();
        renderer.Mesh = kit.HealthFill;
        renderer.Material = assets.HealthFillMaterial;
        renderer.CastShadows = false;
        bar.SetActive(false);
        return bar;
    }

    internal static Mesh BackMesh() => MeshFactory.Quad(Width + Border * 2f, Height + Border * 2f, "Zombie Health Back");

    /// <summary>A quad from x = 0 to the width a full bar of <paramref name="hitPoints"/> needs at scale 1.</summary>
    internal static Mesh FillMesh(float hitPoints)
    {
        var width = Width * 100f / MathF.Max(hitPoints, 1f);
        var quad = MeshFactory.Quad(width, Height);
        return MeshFactory.Combine("Zombie Health Fill", [(quad, Matrix4x4.CreateTranslation(width * 0.5f, 0f, 0f))]);
    }
}

/// <summary>Turns a health bar to face the camera each frame it shows.</summary>
public sealed class HealthBarFacing : Behaviour
{
    protected override void LateUpdate()
    {
        var camera = RenderScene.Of(World).MainCamera;
        if (camera != null) Transform.Rotation = camera.Transform.Rotation;
    }
}
