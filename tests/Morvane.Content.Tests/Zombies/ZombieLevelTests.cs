using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Tests.Zombies;

/// <summary>
/// Far zombies draw coarser body parts. Each level has to be cheaper than the one before, stay inside
/// the space the full mesh claims (culling goes by the full mesh's bounds), and keep the glowing eyes
/// that pick a zombie out in the dark at any distance.
/// </summary>
public class ZombieLevelTests
{
    public static TheoryData<int> Kinds => new() { 0, 1, 2, 3, 4, 5, 6 };

    private static (List<MeshRenderer> Body, List<MeshRenderer> Glow) Parts(int kind)
    {
        var (root, visual, _) = new ZombieWorld().Spawn(kind);
        var bar = visual.HealthBar.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToHashSet();
        var glow = visual.GlowRenderers.ToList();
        var body = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !bar.Contains(r) && !glow.Contains(r)).ToList();
        return (body, glow);
    }

    private static int Triangles(Mesh mesh) => mesh.Indices.Length / 3;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Body_parts_have_coarser_levels_each_a_fifth_cheaper_or_more_and_inside_the_full_parts_bounds(int kind)
    {
        var (body, _) = Parts(kind);
        Assert.NotEmpty(body);
        int full = 0, far = 0;
        foreach (var renderer in body)
        {
            var mesh = renderer.Mesh!;
            Assert.Subset(new HashSet<float> { 8f, 15f }, mesh.Levels.Select(l => l.FromDistance).ToHashSet());
            var previous = mesh;
            foreach (var level in mesh.Levels)
            {
                // A level that saves less would cost a draw call of its own for next to nothing.
                Assert.True(Triangles(level.Mesh) <= Triangles(previous) * 0.8f, $"{level.Mesh.Name}: {Triangles(level.Mesh)} triangles after {Triangles(previous)}");
                // A coarser ring of facets can reach a little past a finer one's corners (a pixel at
                // the level's distance, well inside the sphere around the box that culling tests).
                var below = Vector3.Max(mesh.BoundsMin - level.Mesh.BoundsMin, Vector3.Zero);
                var above = Vector3.Max(level.Mesh.BoundsMax - mesh.BoundsMax, Vector3.Zero);
                Assert.True(MathF.Max(below.Length(), above.Length()) < 0.02f, $"{level.Mesh.Name} reaches {below} below and {above} above its full mesh");
                previous = level.Mesh;
            }
            full += Triangles(mesh);
            far += Triangles(mesh.Levels.Count > 0 ? mesh.Levels[^1].Mesh : mesh);
        }
        Assert.True(body.Count(r => r.Mesh!.Levels.Count == 2) * 2 > body.Count, "most parts have both levels");
        Assert.True(far * 2.5f <= full, $"the far level keeps {far} of {full} triangles");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_glowing_eyes_keep_all_their_pieces_at_every_level(int kind)
    {
        var (_, glow) = Parts(kind);
        Assert.Single(glow, r => r.GameObject.Name == "Eyes");
        foreach (var mesh in glow.Select(r => r.Mesh!))
        {
            foreach (var level in mesh.Levels)
            {
                // Nothing left out: the pieces span the same space, only with fewer facets.
                Assert.True(Vector3.Distance(level.Mesh.BoundsMin, mesh.BoundsMin) < 0.01f && Vector3.Distance(level.Mesh.BoundsMax, mesh.BoundsMax) < 0.01f,
                    $"{level.Mesh.Name} spans {level.Mesh.BoundsMin}..{level.Mesh.BoundsMax}, the full {mesh.BoundsMin}..{mesh.BoundsMax}");
            }
        }
    }
}
