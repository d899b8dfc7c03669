/*
 * Checks how RenderQueue.Build sorts a scene's renderers into opaque batches, see-through
 * renderers and overlays, and what it culls on the way. Place adds a renderer to the shared world,
 * View gives the frustum of a camera at the origin looking down +Z, and the tests read the lists
 * after Build. As the camera never moves, a renderer's Z is also its depth.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

[Collection(AllocationMeasurements.Name)]
public class RenderQueueTests
{
    private readonly World _world = new();
    private readonly Mesh _box = MeshFactory.Box(Vector3.One);
    private readonly Mesh _ball = MeshFactory.Sphere(0.5f, 8, 12);
    private readonly Material _stone = new("Stone", Color.White);
    private readonly Material _glass = new("Glass", new Color(1, 1, 1, 0.4f)) { Transparent = true };
    private readonly Camera _camera;

    public RenderQueueTests()
    {
        // At the origin looking down +Z; everything behind it (negative Z) is out of view.
        _camera = _world.CreateObject("Camera").AddComponent<Camera>();
    }

    /// <summary>
    /// A new frustum is made at each use, also inside the measured loop below, so Frustum.Of must
    /// not allocate either.
    /// </summary>
    private Frustum View => Frustum.Of(_camera, 16f / 9f);

    private MeshRenderer Place(Mesh mesh, Material material, float z, float x = 0f, bool overlay = false)
    {
        var renderer = _world.CreateObject($"{mesh.Name} at {z}").AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.Overlay = overlay;
        renderer.Transform.Position = new Vector3(x, 0, z);
        return renderer;
    }

    private static float[] Depths(RenderBatch batch) => batch.Transforms.ToArray().Select(m => m.Translation.Z).ToArray();

    /// <summary>
    /// With culling on, the two places behind the eye and the one 40 to the side go, which leaves 5
    /// and 30 and a count of 3.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 5f, 30f }, 3)]
    [InlineData(false, new[] { 5f, -4f, 30f, -50f, 12f }, 0)]
    public void Renderers_wholly_outside_the_view_are_left_out_unless_culling_is_off(bool culling, float[] expectedDepths, int expectedCulled)
    {
        Place(_box, _stone, 5);
        Place(_box, _stone, -4);
        Place(_box, _stone, 30);
        Place(_box, _stone, -50);
        Place(_box, _stone, 12, x: 40); // far off to the side
        var hidden = Place(_box, _stone, 8);
        // A disabled renderer is passed over before any counting, so Considered is 5 although six
        // were placed.
        hidden.Enabled = false;
        var queue = new RenderQueue { Culling = culling, NearToFar = false };

        queue.Build(RenderScene.Of(_world), View);

        var depths = queue.Opaque.SelectMany(Depths).ToArray();
        Assert.Equal(expectedDepths, depths);
        Assert.Equal(5, queue.Considered);
        Assert.Equal(expectedCulled, queue.Culled);
    }

    [Fact]
    public void Opaque_groups_go_nearest_first_and_so_do_the_places_within_each()
    {
        Place(_box, _stone, 30);
        Place(_box, _stone, 5);
        Place(_ball, _stone, 10);
        Place(_box, _stone, 18);
        Place(_ball, _stone, 40);
        Place(_ball, _glass, 2); // see-through: not one of the opaque groups
        var queue = new RenderQueue();

        queue.Build(RenderScene.Of(_world), View);

        // A group ranks by its nearest place: the boxes start at 5 and the balls at 10, even
        // though one box at 30 lies behind that ball.
        Assert.Equal(new[] { _box, _ball }, queue.Opaque.Select(b => b.Mesh));
        Assert.Equal(new[] { 5f, 18f, 30f }, Depths(queue.Opaque[0]));
        Assert.Equal(new[] { 10f, 40f }, Depths(queue.Opaque[1]));
    }

    [Fact]
    public void Without_the_near_to_far_order_groups_and_places_keep_the_scene_order()
    {
        Place(_ball, _stone, 40);
        Place(_box, _stone, 30);
        Place(_box, _stone, 5);
        Place(_ball, _stone, 10);
        var queue = new RenderQueue { NearToFar = false };

        queue.Build(RenderScene.Of(_world), View);

        // The balls lead because one was placed first, although the nearest box, at 5, is closer
        // than any ball.
        Assert.Equal(new[] { _ball, _box }, queue.Opaque.Select(b => b.Mesh));
        Assert.Equal(new[] { 40f, 10f }, Depths(queue.Opaque[0]));
        Assert.Equal(new[] { 30f, 5f }, Depths(queue.Opaque[1]));
    }

    [Fact]
    public void A_group_knows_the_largest_of_its_places_so_the_backend_can_tell_small_meshes_from_walls()
    {
        Place(_box, _stone, 5);
        Place(_box, _stone, 9).Transform.LocalScale = new Vector3(1f, 6f, 1f);
        Place(_ball, _stone, 7);
        var queue = new RenderQueue();

        queue.Build(RenderScene.Of(_world), View);

        var boxes = queue.Opaque.Single(b => b.Mesh == _box);
        // A unit box has a half diagonal of about 0.866, and scaling it by the longest axis, 6,
        // gives about 5.196. That is more than the stretched box needs, but it holds however the
        // box is turned.
        Assert.Equal(6f * MathF.Sqrt(3f) / 2f, boxes.LargestRadius, 1e-4f); // the stretched one's half diagonal, its longest axis
        // The ball's radius also comes from the half diagonal of its bounding box, so it is 0.866
        // and not 0.5.
        Assert.Equal(MathF.Sqrt(3f) / 2f, queue.Opaque.Single(b => b.Mesh == _ball).LargestRadius, 1e-4f);
    }

    [Fact]
    public void See_through_renderers_go_farthest_first_and_overlays_are_never_culled()
    {
        var near = Place(_ball, _glass, 3);
        var far = Place(_ball, _glass, 25);
        var middle = Place(_box, _glass, 9);
        Place(_ball, _glass, -9);
        var gun = Place(_box, _stone, -1, overlay: true); // placed behind the eye on purpose
        var queue = new RenderQueue();

        queue.Build(RenderScene.Of(_world), View);

        // Blending needs what lies behind to be drawn first, so this order is the reverse of the
        // opaque one and mixes meshes freely.
        Assert.Equal(new[] { far, middle, near }, queue.Transparent);
        Assert.Equal(new[] { gun }, queue.Overlays);
        Assert.Empty(queue.Opaque);
        // Only the ball at -9 counts as culled; the gun at -1 is behind the eye too but skips the
        // test as an overlay.
        Assert.Equal(1, queue.Culled);
    }

    [Fact]
    public void A_moving_scene_is_sorted_afresh_each_frame_and_steady_frames_allocate_nothing()
    {
        var moving = new List<MeshRenderer>();
        // Even places are boxes and odd ones balls, and every fifth is glass, which makes 8
        // see-through and 32 opaque renderers.
        for (var i = 0; i < 40; i++) moving.Add(Place(i % 2 == 0 ? _box : _ball, i % 5 == 0 ? _glass : _stone, 2 + i));
        var queue = new RenderQueue();
        var scene = RenderScene.Of(_world);
        // The first builds may allocate while the queue's storage grows to the size of the scene,
        // so they run before the count.
        for (var frame = 0; frame < 3; frame++) queue.Build(scene, View);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            // Turn the row around: the far end comes nearest.
            for (var i = 0; i < moving.Count; i++) moving[i].Transform.Position = new Vector3(0, 0, frame % 2 == 0 ? 50 - i : 2 + i);
            queue.Build(scene, View);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        foreach (var batch in queue.Opaque) Assert.Equal(Depths(batch).Order(), Depths(batch));
        // The last frame, number 9, is odd and puts renderer i at 2 + i. Renderer 0 is glass, so
        // the nearest opaque one is number 1, at 3.
        Assert.Equal(3f, Depths(queue.Opaque[0])[0]); // the first of the row is see-through
    }
}
