/*
 * Builds the catalogue's guns and inspects their named parts, size, materials, sharing between
 * copies and the way their triangles face. Gun turns a test's id back into its spec, and Bounds
 * measures a built model in world space. The position checks rely on the layout the models share:
 * the grip at the origin, Z along the barrel, Y up and X across.
 */
using System.Numerics;
using Morvane.Content.Guns;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Game.Tests.Guns;

public sealed class GunModelTests
{
    /// <summary>
    /// Passes ids rather than specs, because xUnit can serialise strings and so list each gun as a
    /// case of its own.
    /// </summary>
    public static TheoryData<string> AllGuns => [.. GunCatalogue.All.Select(g => g.Id)];

    /// <summary>
    /// Single throws if the id is missing or if two guns share it.
    /// </summary>
    private static GunSpec Gun(string id) => GunCatalogue.All.Single(g => g.Id == id);

    /// <summary>
    /// Takes each vertex through its renderer's world matrix and keeps the extremes. Both corners
    /// start at the opposite end of the float range, so the first vertex replaces them; a model
    /// without meshes would return a Min above its Max.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(GameObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var p in r.Mesh!.Positions)
            {
                var w = Vector3.Transform(p, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    [Theory]
    [MemberData(nameof(AllGuns))]
    public void The_model_has_the_parts_the_fps_kit_moves_and_the_muzzle_at_its_front(string id)
    {
        var spec = Gun(id);
        var root = GunModels.Build(new World(), spec);
        var magazine = root.Transform.Find(GunModels.MagazineName);
        var slide = root.Transform.Find(GunModels.SlideName);
        var muzzle = root.Transform.Find(GunModels.MuzzleName);
        var (min, max) = Bounds(root);

        Assert.NotNull(magazine);
        Assert.NotEmpty(magazine.GameObject.GetComponentsInChildren<MeshRenderer>());
        // Revolvers and break-open guns have nothing that runs back; everything else does.
        var slid = spec.Reload is not (ReloadStyle.Cylinder or ReloadStyle.BreakOpen);
        // Checks both directions: a slide has to be there for the styles that use one and absent
        // for the others.
        Assert.Equal(slid, slide != null);
        if (slide != null) Assert.NotEmpty(slide.GameObject.GetComponentsInChildren<MeshRenderer>());
        Assert.NotNull(muzzle);
        // The muzzle is a bare marker that draws nothing.
        Assert.Empty(muzzle.GameObject.GetComponentsInChildren<MeshRenderer>());
        // The grip is at the origin: the muzzle is ahead of it, at the model's front, on the bore above the hand.
        Assert.True(muzzle.Position.Z > 0.1f, $"muzzle at {muzzle.Position}");
        // The marker may sit up to 1 cm behind the foremost vertex but only 1 mm ahead of it.
        Assert.InRange(muzzle.Position.Z, max.Z - 0.01f, max.Z + 0.001f);
        Assert.InRange(muzzle.Position.Y, 0.02f, 0.08f);
        Assert.InRange(muzzle.Position.X, -0.001f, 0.001f);
        Assert.True(min.Y < -0.07f, "a grip hangs below the origin");
    }

    [Theory]
    [InlineData(GunKind.Secondary, 0.15f, 0.45f)]
    [InlineData(GunKind.Primary, 0.6f, 1.35f)]
    public void Guns_are_sized_in_metres(GunKind kind, float shortest, float longest)
    {
        foreach (var spec in GunCatalogue.ListOf(kind))
        {
            var (min, max) = Bounds(GunModels.Build(new World(), spec));
            // Z gives the overall length and X the width, so a secondary gun has to be between 15
            // and 45 cm long.
            Assert.InRange(max.Z - min.Z, shortest, longest);
            Assert.InRange(max.X - min.X, 0.02f, 0.16f);
        }
    }

    [Theory]
    [MemberData(nameof(AllGuns))]
    public void A_gun_draws_with_two_or_three_of_the_shared_materials(string id)
    {
        var root = GunModels.Build(new World(), Gun(id));
        // Distinct counts a material once however many parts use it.
        var materials = root.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material!).Distinct().ToList();

        Assert.InRange(materials.Count, 2, 3);
        Assert.All(materials, m => Assert.Contains(m, GunMaterials.All));
    }

    [Fact]
    public void Copies_of_a_gun_share_meshes_and_materials_so_they_draw_instanced()
    {
        var world = new World();
        var spec = GunCatalogue.Primary[1];
        var a = world.Instantiate(GunModels.TemplateOf(spec)).GetComponentsInChildren<MeshRenderer>();
        var b = world.Instantiate(GunModels.TemplateOf(spec)).GetComponentsInChildren<MeshRenderer>();

        Assert.Equal(a.Count, b.Count);
        // Pairs the parts by index, which relies on both copies listing their renderers in the
        // same order.
        for (var i = 0; i < a.Count; i++)
        {
            Assert.Same(a[i].Mesh, b[i].Mesh);
            Assert.Same(a[i].Material, b[i].Material);
        }
        // Static parts are merged: one mesh per material for the body, however many pieces it has.
        Assert.InRange(a.Count, 3, 7);
        // The template is kept per gun: asking twice has to return the same instance, not an equal
        // one.
        Assert.Same(GunModels.TemplateOf(spec), GunModels.TemplateOf(spec));
    }

    [Fact]
    public void Every_catalogue_gun_has_a_model_and_marks_for_the_sights()
    {
        Assert.All(GunCatalogue.All, g =>
        {
            Assert.True(GunModels.HasModel(g), g.Name);
            var sight = GunModels.MarkOf(g, GunModels.SightName);
            // MarkOf can return null, so this comes before Value is read.
            Assert.NotNull(sight);
            Assert.True(sight.Value.Y > GunModels.MarkOf(g, GunModels.MuzzleName)!.Value.Y, $"{g.Name}: the sight line is above the bore");
        });
        // Only primary guns are required to have a mark for the supporting hand.
        Assert.All(GunCatalogue.Primary, g => Assert.NotNull(GunModels.MarkOf(g, GunModels.SupportHandName)));
    }

    [Fact]
    public void Every_mesh_faces_outwards()
    {
        // Over a closed surface, front area times reach from any point sums to three times the volume
        // inside: positive when the fronts face out, negative when a piece is inside out.
        foreach (var spec in GunCatalogue.All)
        foreach (var r in GunModels.Build(new World(), spec).GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.Mesh!;
            // On a closed surface any reference point gives the same sum; one in the middle keeps
            // the terms small, which limits float rounding.
            var centre = (mesh.BoundsMin + mesh.BoundsMax) / 2f;
            var outward = 0f;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var p0 = mesh.Positions[mesh.Indices[i]];
                var p1 = mesh.Positions[mesh.Indices[i + 1]];
                var p2 = mesh.Positions[mesh.Indices[i + 2]];
                // The cross product is as long as twice the triangle's area, so the sum comes to
                // six times the volume, 6 for a unit cube. Only its sign is tested.
                var front = Vector3.Cross(p1 - p0, p2 - p0);
                outward += Vector3.Dot(front, (p0 + p1 + p2) / 3f - centre);
                // Checks each triangle against the normal of its first corner, which catches a
                // single flipped triangle that the sum over the whole mesh would hide.
                Assert.True(Vector3.Dot(front, mesh.Normals[mesh.Indices[i]]) >= 0f, $"{mesh.Name}: a triangle faces against its normals");
            }
            Assert.True(outward > 0f, $"{mesh.Name} is inside out");
        }
    }
}
