/*
 * Checks how a mesh hands over to coarser levels with distance, first on the mesh itself and then
 * through RenderQueue. The constructor gives the shared fine sphere two levels, from 8 and from
 * 15, and adds the camera that View later looks up through the RenderScene. Place and View set up
 * what Build takes in, and DrawnAt turns the resulting batches back into one mesh name per depth.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps the tests
/// that count allocations apart.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class MeshLevelTests
{
    private readonly World _world = new();
    private readonly Mesh _fine = MeshFactory.Sphere(0.5f, 12, 24, "Fine");
    private readonly Mesh _middle = MeshFactory.Sphere(0.5f, 6, 12, "Middle");
    private readonly Mesh _coarse = MeshFactory.Sphere(0.5f, 3, 6, "Coarse");
    private readonly Material _skin = new("Skin", Color.White);

    public MeshLevelTests()
    {
        // AddLevel returns the mesh it was called on, so both levels belong to the fine sphere and
        // none to the middle one. They must be added in order of rising distance.
        _fine.AddLevel(_middle, 8f).AddLevel(_coarse, 15f);
        _world.CreateObject("Camera").AddComponent<Camera>(); // at the origin, looking down +Z, 60 degrees high
    }

    private MeshRenderer Place(Mesh mesh, float z)
    {
        var renderer = _world.CreateObject($"{mesh.Name} at {z}").AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = _skin;
        renderer.Transform.Position = new Vector3(0, 0, z);
        return renderer;
    }

    /// <summary>
    /// This changes the shared camera's field of view as well as returning the frustum, so the last
    /// call decides what the camera is left with.
    /// </summary>
    private Frustum View(float fieldOfView = 60f)
    {
        var camera = RenderScene.Of(_world).MainCamera!;
        camera.FieldOfView = fieldOfView;
        return Frustum.Of(camera, 16f / 9f);
    }

    /// <summary>Which mesh each place was drawn with, by distance.</summary>
    private static Dictionary<float, string> DrawnAt(RenderQueue queue) =>
        queue.Opaque.SelectMany(b => b.Transforms.ToArray().Select(m => (m.Translation.Z, b.Mesh.Name))).ToDictionary(p => p.Z, p => p.Name);

    [Theory]
    [InlineData(0f, "Fine")]
    [InlineData(7.99f, "Fine")]
    [InlineData(8f, "Middle")]
    [InlineData(14.9f, "Middle")]
    [InlineData(15f, "Coarse")]
    [InlineData(500f, "Coarse")]
    public void A_mesh_hands_over_to_each_level_from_its_distance_on(float distance, string expected)
    {
        // The lookup takes a squared distance, which spares the caller a square root. A level
        // starts exactly at its distance: 8 * 8 = 64 already gives the middle one.
        Assert.Equal(expected, _fine.ForDistanceSquared(distance * distance).Name);
    }

    public static TheoryData<string> BadLevels => new() { "itself", "nearer than the last", "as near as the last", "with levels of its own", "at zero" };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_level_that_could_never_be_chosen_or_would_chain_is_refused(string which)
    {
        // This mesh already has a level at 10, so it serves both as the owner that refuses a
        // nearer or equal distance and as the level that is refused for having levels itself.
        var mesh = MeshFactory.Box(Vector3.One);
        mesh.AddLevel(MeshFactory.Box(Vector3.One), 10f);
        var other = MeshFactory.Box(Vector3.One);
        Action add = which switch
        {
            "itself" => () => mesh.AddLevel(mesh, 20f),
            "nearer than the last" => () => mesh.AddLevel(other, 5f),
            "as near as the last" => () => mesh.AddLevel(other, 10f),
            "with levels of its own" => () => other.AddLevel(mesh, 20f),
            _ => () => other.AddLevel(MeshFactory.Box(Vector3.One), 0f),
        };

        Assert.ThrowsAny<ArgumentException>(add);
        // A refused call must leave the list as it was, with just the first level.
        Assert.Single(mesh.Levels);
    }

    /// <summary>
    /// At 60 degrees the distances count as they are: 5 is below 8, 10 lies between 8 and 15, and
    /// 20 and 40 are past 15. At 30 degrees they shrink by tan 15° / tan 30°, about 0.464, to 2.3,
    /// 4.6, 9.3 and 18.6.
    /// </summary>
    [Theory]
    [InlineData(60f, true, new[] { "Fine", "Middle", "Coarse", "Coarse" })]
    // A scope's narrow view magnifies: 20 m through 30 degrees looks like 9.3 m through 60.
    [InlineData(30f, true, new[] { "Fine", "Fine", "Middle", "Coarse" })]
    [InlineData(60f, false, new[] { "Fine", "Fine", "Fine", "Fine" })]
    public void The_queue_draws_each_place_at_the_level_its_distance_and_zoom_call_for(float fieldOfView, bool levels, string[] expected)
    {
        // Every place needs its own depth, because DrawnAt uses it as a dictionary key and a
        // repeat would throw.
        foreach (var z in new[] { 5f, 10f, 20f, 40f }) Place(_fine, z);
        var queue = new RenderQueue { LevelsOfDetail = levels };

        queue.Build(RenderScene.Of(_world), View(fieldOfView));

        var drawn = DrawnAt(queue);
        Assert.Equal(expected, new[] { 5f, 10f, 20f, 40f }.Select(z => drawn[z]));
        Assert.Equal(drawn.Values.Distinct().Count(), queue.Opaque.Count); // one group per level drawn
        // The benchmark's raw loop asks the same question one renderer at a time.
        if (levels)
        {
            Assert.Equal(expected, new[] { 5f, 10f, 20f, 40f }.Select(z => RenderQueue.LevelToDraw(_fine, Matrix4x4.CreateTranslation(0, 0, z), View(fieldOfView)).Name));
        }
    }

    [Fact]
    public void Levels_keep_the_nearest_first_order_and_culling_and_a_crowd_walking_through_them_allocates_nothing()
    {
        var crowd = new List<MeshRenderer>();
        // The depths run from 2 to 31, which puts 6 places in the fine level, 7 in the middle one
        // and 17 in the coarse one.
        for (var i = 0; i < 30; i++) crowd.Add(Place(_fine, 2 + i));
        Place(_fine, -12); // behind the eye
        var queue = new RenderQueue();
        var scene = RenderScene.Of(_world);
        var view = View();
        // These builds let the queue grow its storage before the counting starts.
        for (var frame = 0; frame < 3; frame++) queue.Build(scene, view);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            // The crowd walks towards the eye and back again, crossing both hand-overs each time.
            for (var i = 0; i < crowd.Count; i++) crowd[i].Transform.Position = new Vector3(0, 0, frame % 2 == 0 ? 31 - i : 2 + i);
            // Both directions fill the same depths, 2 to 31, so the groups keep their sizes while
            // the renderers in them change.
            queue.Build(scene, view);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The count belongs to the last Build alone; adding up over all 13 would give 13.
        Assert.Equal(1, queue.Culled);
        Assert.Equal(new[] { "Fine", "Middle", "Coarse" }, queue.Opaque.Select(b => b.Mesh.Name));
        foreach (var batch in queue.Opaque) Assert.Equal(batch.Distances.ToArray().Order(), batch.Distances.ToArray());
        Assert.Equal(30, queue.Opaque.Sum(b => b.Count));
    }
}
