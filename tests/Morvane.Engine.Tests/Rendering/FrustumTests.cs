/*
 * Checks that Frustum.Intersects keeps a sphere that touches the camera's view and rejects one
 * that lies wholly outside. The first test places spheres by hand around a camera with fixed lens
 * settings; the second takes points from the camera's own viewport rays, so the frustum and the
 * projection must agree on where the edges of the screen are.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

public class FrustumTests
{
    // A camera 60 degrees high on a 16:9 screen, near 0.1, far 100: its view is about 46 degrees
    // either side of the middle, 30 above and below.
    public static TheoryData<string, Vector3, float, Vector3, float, bool> Cases => new()
    {
        // name, camera euler (degrees), sphere centre, radius, expected in view
        { "straight ahead", Vector3.Zero, 0f, new Vector3(0, 0, 10), 0.5f, true },
        { "behind", Vector3.Zero, 0f, new Vector3(0, 0, -10), 0.5f, false },
        { "behind, but big enough to reach past the eye", Vector3.Zero, 0f, new Vector3(0, 0, -3), 4f, true },
        { "off to the right", Vector3.Zero, 0f, new Vector3(20, 0, 10), 0.5f, false },
        { "off to the right, grazing the edge", Vector3.Zero, 0f, new Vector3(10.8f, 0, 10), 0.5f, true },
        { "off to the left", Vector3.Zero, 0f, new Vector3(-20, 0, 10), 0.5f, false },
        { "wide of the top but inside the sides", Vector3.Zero, 0f, new Vector3(0, 8, 10), 0.5f, false },
        { "below", Vector3.Zero, 0f, new Vector3(0, -8, 10), 0.5f, false },
        { "just inside the top", Vector3.Zero, 0f, new Vector3(0, 5.5f, 10), 0.2f, true },
        { "beyond the far plane", Vector3.Zero, 0f, new Vector3(0, 0, 103), 2f, false },
        { "straddling the far plane", Vector3.Zero, 0f, new Vector3(0, 0, 101), 2f, true },
        { "in front of the near plane", Vector3.Zero, 0f, new Vector3(0, 0, 0.05f), 0.01f, false },
        { "turned right, ahead of it", new Vector3(0, 90, 0), 0f, new Vector3(10, 0, 0), 0.5f, true },
        { "turned right, where it looked before", new Vector3(0, 90, 0), 0f, new Vector3(0, 0, 10), 0.5f, false },
        { "looking down at the ground below", new Vector3(60, 0, 0), 0f, new Vector3(0, -10, 5), 0.5f, true },
        { "looking down, the sky ahead", new Vector3(60, 0, 0), 0f, new Vector3(0, 10, 10), 0.5f, false },
        { "moved camera, ahead of it", Vector3.Zero, 50f, new Vector3(50, 0, 60), 0.5f, true },
        { "moved camera, the old spot behind it", Vector3.Zero, 50f, new Vector3(0, 0, 10), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sphere_is_in_view_unless_some_side_of_the_view_has_it_wholly_outside(string name, Vector3 euler, float shift, Vector3 centre, float radius, bool expected)
    {
        var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;
        camera.FarClip = 100f;
        camera.Transform.EulerAngles = euler;
        // The shift moves the camera along X and Z alike, so with 50 the sphere at (50, 0, 60) is
        // 10 straight ahead.
        camera.Transform.Position = new Vector3(shift, 0, shift);

        var frustum = Frustum.Of(camera, 16f / 9f);

        // The case name is the failure message, since the bare booleans would not tell which
        // placement went wrong.
        Assert.True(expected == frustum.Intersects(centre, radius), name);
    }

    /// <summary>
    /// The screen spans 0 to 1 on both viewport axes, so the rows sit a few hundredths either side
    /// of each edge and near the corners.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.02f, 0.5f, true)]
    [InlineData(0.98f, 0.97f, true)]
    [InlineData(0.03f, 0.02f, true)]
    [InlineData(-0.03f, 0.5f, false)]
    [InlineData(0.5f, 1.04f, false)]
    [InlineData(1.05f, -0.05f, false)]
    [InlineData(0.5f, -0.04f, false)]
    public void What_the_camera_shows_on_screen_is_in_view_and_what_lies_past_its_edges_is_not(float viewportX, float viewportY, bool expected)
    {
        var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.EulerAngles = new Vector3(-15, 30, 0);
        camera.Transform.Position = new Vector3(3, 2, -4);
        // The frustum takes the camera's own aspect, the one its rays must match; another value
        // would move the side planes away from the screen edges.
        var frustum = Frustum.Of(camera, camera.Aspect);
        var (origin, direction) = camera.ViewportPointToRay(new Vector2(viewportX, viewportY));

        // A radius of 0.01 at 20 units makes the sphere nearly a point, so its size cannot carry
        // it back over an edge.
        Assert.Equal(expected, frustum.Intersects(origin + direction * 20f, 0.01f));
    }
}
