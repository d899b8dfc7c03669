using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Areas;

/// <summary>
/// Collects the still geometry of an area by material and merges each material's parts into as few
/// meshes as the 16-bit index limit allows, so a whole area draws in a few dozen calls.
/// </summary>
internal sealed class StaticBatch
{
    private const int MaxVertices = 60000;

    private readonly List<Material> _order = new();
    private readonly Dictionary<Material, List<(Mesh Mesh, Matrix4x4 Placement)>> _parts = new();
    private readonly HashSet<Material> _late = new();

    /// <summary>
    /// Draws <paramref name="material"/>'s merged meshes after the rest. Big surfaces behind
    /// everything (ground, water) go last, so the depth test spares the pixels that props cover.
    /// </summary>
    public void DrawLast(Material material) => _late.Add(material);

    public void Add(Mesh mesh, Material material, Matrix4x4 placement)
    {
        if (!_parts.TryGetValue(material, out var list))
        {
            list = new List<(Mesh, Matrix4x4)>();
            _parts[material] = list;
            _order.Add(material);
        }
        list.Add((mesh, placement));
    }

    /// <summary>Makes one renderer per merged mesh under <paramref name="parent"/>.</summary>
    public void Build(World world, Transform parent)
    {
        foreach (var material in _order.Where(m => !_late.Contains(m)).Concat(_order.Where(_late.Contains)))
        {
            var chunk = new List<(Mesh, Matrix4x4)>();
            var vertices = 0;
            var index = 0;
            foreach (var part in _parts[material])
            {
                var count = part.Mesh.Positions.Length;
                if (vertices + count > MaxVertices && chunk.Count > 0)
                {
                    Emit(world, parent, material, chunk, index++);
                    chunk = new List<(Mesh, Matrix4x4)>();
                    vertices = 0;
                }
                chunk.Add(part);
                vertices += count;
            }
            if (chunk.Count > 0) Emit(world, parent, material, chunk, index);
        }
    }

    private static void Emit(World world, Transform parent, Material material, List<(Mesh, Matrix4x4)> parts, int index)
    {
        var name = index == 0 ? material.Name : $"{material.Name} {index + 1}";
        var obj = world.CreateObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Combine(name, parts);
        renderer.Material = material;
    }
}
