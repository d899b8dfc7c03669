/*
 * Builds the gun models of the catalogue and checks their shape by measuring the finished
 * geometry. Most tests build a gun in a fresh World, then walk its MeshRenderers with vertices
 * taken to world space: Bounds gives the overall box, and FirstHitAlongZ casts a sight ray against
 * single triangles. Named marks such as the muzzle and the sight are compared with those
 * measurements. The gun's axes are fixed throughout: +Z runs to the muzzle, +Y is up and the grip
 * sits at the origin, so a model built along other axes fails here.
 */
using System.Numerics;
using Morvane.Content.Guns;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Tests.Guns;

public sealed class GunModelTests
{
    public static TheoryData<string> AllGuns => [.. GunCatalogue.All.Select(g => g.Id)];

    /// <summary>
    /// Single throws when no gun or more than one has the id, so ids must stay unique for the
    /// per-gun tests to run.
    /// </summary>
    private static GunProfile Gun(string id) => GunCatalogue.All.Single(g => g.Id == id);

    private static (Vector3 Min, Vector3 Max) Bounds(GameObject root)
    {
        // The box starts inside out, so the first vertex replaces both corners. A root without any
        // vertices would return it that way, with min above max.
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
        var profile = Gun(id);
        var root = GunModels.Build(new World(), profile);
        var magazine = root.Transform.Find(GunModels.MagazineName);
        var slide = root.Transform.Find(GunModels.SlideName);
        var muzzle = root.Transform.Find(GunModels.MuzzleName);
        var (min, max) = Bounds(root);

        foreach (var name in new[] { GunModels.BodyName, GunModels.MagazineName, GunModels.MuzzleName, GunModels.SightName })
        {
            // Exactly one direct child may carry each name. A part nested deeper, or a second one
            // of the same name, fails even where the lookup by name above finds something.
            Assert.Single(root.Transform.Children, c => c.Name == name);
        }
        Assert.NotNull(magazine);
        Assert.NotEmpty(magazine.GameObject.GetComponentsInChildren<MeshRenderer>());
        // Revolvers and break-open guns have nothing that runs back; everything else does.
        var slid = profile.Reload is not (ReloadStyle.Cylinder or ReloadStyle.BreakOpen);
        // Checks both ways: a gun that should have a slide must have one, and a revolver or
        // break-open gun must not.
        Assert.Equal(slid, slide != null);
        if (slide != null) Assert.NotEmpty(slide.GameObject.GetComponentsInChildren<MeshRenderer>());
        Assert.NotNull(muzzle);
        Assert.Empty(muzzle.GameObject.GetComponentsInChildren<MeshRenderer>());
        // The grip is at the origin: the muzzle is ahead of it, at the model's front, on the bore above the hand.
        Assert.True(muzzle.Position.Z > 0.1f, $"muzzle at {muzzle.Position}");
        // The window is taken from the measured front: from 1 cm behind the foremost vertex to 1
        // mm ahead of it. Lengthening a barrel without moving its muzzle mark fails here.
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
        foreach (var profile in GunCatalogue.ListOf(kind))
        {
            var (min, max) = Bounds(GunModels.Build(new World(), profile));
            Assert.InRange(max.Z - min.Z, shortest, longest);
            Assert.InRange(max.X - min.X, 0.02f, 0.16f);
        }
    }

    [Theory]
    [MemberData(nameof(AllGuns))]
    public void A_gun_draws_with_two_or_three_of_the_shared_materials(string id)
    {
        var root = GunModels.Build(new World(), Gun(id));
        var materials = root.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material!).Distinct().ToList();

        Assert.InRange(materials.Count, 2, 3);
        Assert.All(materials, m => Assert.Contains(m, GunMaterials.All));
    }

    [Fact]
    public void Copies_of_a_gun_share_meshes_and_materials_so_they_draw_instanced()
    {
        var world = new World();
        var profile = GunCatalogue.Primary[1];
        // Both copies come from the template and live in one world. Building twice with Build
        // would not test the sharing that Instantiate has to keep.
        var a = world.Instantiate(GunModels.TemplateOf(profile)).GetComponentsInChildren<MeshRenderer>();
        var b = world.Instantiate(GunModels.TemplateOf(profile)).GetComponentsInChildren<MeshRenderer>();

        Assert.Equal(a.Count, b.Count);
        for (var i = 0; i < a.Count; i++)
        {
            // Pairs are matched by index, which relies on both copies listing their renderers in
            // the same order. Same asks for the very same object, so equal but separate meshes
            // fail.
            Assert.Same(a[i].Mesh, b[i].Mesh);
            Assert.Same(a[i].Material, b[i].Material);
        }
        // Static parts are merged: one mesh per material for the body, however many pieces it has.
        Assert.InRange(a.Count, 3, 7);
        Assert.Same(GunModels.TemplateOf(profile), GunModels.TemplateOf(profile));
    }

    [Fact]
    public void Every_catalogue_gun_has_a_model_and_marks_for_the_sights()
    {
        Assert.All(GunCatalogue.All, g =>
        {
            Assert.True(GunModels.HasModel(g), g.Name);
            var sight = GunModels.MarkOf(g, GunModels.SightName);
            Assert.NotNull(sight);
            // Heights are compared on the marks alone. A missing muzzle mark does not reach the
            // comparison: reading its Value throws.
            Assert.True(sight.Value.Y > GunModels.MarkOf(g, GunModels.MuzzleName)!.Value.Y, $"{g.Name}: the sight line is above the bore");
        });
        Assert.All(GunCatalogue.Primary, g => Assert.NotNull(GunModels.MarkOf(g, GunModels.SupportHandName)));
    }

    [Theory]
    [MemberData(nameof(AllGuns))]
    public void Down_the_sights_the_front_sight_is_all_the_gun_shows_in_the_middle(string id)
    {
        var profile = Gun(id);
        var root = GunModels.Build(new World(), profile);
        var sight = GunModels.MarkOf(profile, GunModels.SightName)!.Value;
        // Starts 5 mm behind the sight mark, because FirstHitAlongZ counts only faces strictly
        // ahead of its origin and would miss one lying exactly at the mark.
        var start = sight.Z - 0.005f;

        // A hair over the sight line nothing is in the way, scope or iron sights.
        Assert.Null(FirstHitAlongZ(root, new Vector3(0f, sight.Y + 0.0015f, start)));
        // A little under it the rear sight's notch and the frame leave the way clear up to the front sight.
        var below = FirstHitAlongZ(root, new Vector3(0f, sight.Y - 0.003f, start));
        // No hit at all passes too. With the sight mark at z = -0.05, a first hit at 0.04 passes
        // (0.09 m ahead) and one at 0.02 fails.
        if (below is { } z) Assert.True(z > sight.Z + 0.08f, $"something {z - sight.Z:0.000} m ahead of the rear sight covers the view");
    }

    /// <summary>How far along +Z the ray from <paramref name="origin"/> first meets a face turned towards it.</summary>
    private static float? FirstHitAlongZ(GameObject root, Vector3 origin)
    {
        float? nearest = null;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Transform.LocalToWorldMatrix;
            var mesh = r.Mesh!;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = Vector3.Transform(mesh.Positions[mesh.Indices[i]], m);
                var b = Vector3.Transform(mesh.Positions[mesh.Indices[i + 1]], m);
                var c = Vector3.Transform(mesh.Positions[mesh.Indices[i + 2]], m);
                // Corners (0,0), (0,1), (1,0) give a cross product with Z = -1, a face turned to
                // the eye, and are kept. Triangles seen edge-on give 0 and are skipped as well.
                if (Vector3.Cross(b - a, c - a).Z >= 0f) continue; // faces away from an eye looking along +Z
                // The ray is parallel to Z: test the point (x, y) against the triangle's outline.
                Vector2 p = new(origin.X, origin.Y), pa = new(a.X, a.Y), pb = new(b.X, b.Y), pc = new(c.X, c.Y);
                // Each weight is twice the signed area of the triangle that p makes with one edge:
                // w0 with ab, w1 with bc, w2 with ca.
                float w0 = Cross2(pb - pa, p - pa), w1 = Cross2(pc - pb, p - pb), w2 = Cross2(pa - pc, p - pc);
                // Inside means that all three weights agree in sign, whichever way the outline
                // runs. Zero counts as inside, so a ray along an edge shared by two triangles
                // cannot slip between them.
                if (!((w0 >= 0 && w1 >= 0 && w2 >= 0) || (w0 <= 0 && w1 <= 0 && w2 <= 0))) continue;
                var area = w0 + w1 + w2;
                // The sum is twice the triangle's area as seen along Z. Slivers are dropped before
                // it is used as a divisor.
                if (MathF.Abs(area) < 1e-12f) continue;
                // Each corner is weighted by the edge opposite it, hence w1 with a, w2 with b and
                // w0 with c. With p exactly on a, w0 and w2 are 0 and w1 equals the area, so z
                // comes out as a.Z.
                var z = (w1 * a.Z + w2 * b.Z + w0 * c.Z) / area;
                if (z > origin.Z && (nearest == null || z < nearest)) nearest = z;
            }
        }
        return nearest;
    }

    private static float Cross2(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    [Fact]
    public void Every_mesh_faces_outwards()
    {
        // Over a closed surface, front area times reach from any point sums to three times the volume
        // inside: positive when the fronts face out, negative when a piece is inside out.
        foreach (var profile in GunCatalogue.All)
            foreach (var r in GunModels.Build(new World(), profile).GetComponentsInChildren<MeshRenderer>())
            {
                var mesh = r.Mesh!;
                var centre = (mesh.BoundsMin + mesh.BoundsMax) / 2f;
                var outward = 0f;
                for (var i = 0; i < mesh.Indices.Length; i += 3)
                {
                    var p0 = mesh.Positions[mesh.Indices[i]];
                    var p1 = mesh.Positions[mesh.Indices[i + 1]];
                    var p2 = mesh.Positions[mesh.Indices[i + 2]];
                    var front = Vector3.Cross(p1 - p0, p2 - p0);
                    // The cross product is twice the triangle's area long, so the sum is six times
                    // the volume. A unit cube has 12 triangles, each with a cross product of
                    // length 1 and a reach of 0.5, which makes 6. Only the sign is tested.
                    outward += Vector3.Dot(front, (p0 + p1 + p2) / 3f - centre);
                    // Catches single flipped triangles that the sum over the whole mesh could
                    // hide. Only the first corner's normal is compared, and a triangle without
                    // area passes with 0.
                    Assert.True(Vector3.Dot(front, mesh.Normals[mesh.Indices[i]]) >= 0f, $"{mesh.Name}: a triangle faces against its normals");
                }
                Assert.True(outward > 0f, $"{mesh.Name} is inside out");
            }
    }
}
