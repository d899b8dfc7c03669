/*
 * Checks that Camera's projections between world, viewport and screen agree with each other and
 * with the world the camera belongs to. Each test builds its own World, adds a camera at the
 * origin looking down +Z, and projects points whose place in the view is easy to tell by eye.
 * Screen size is held by the RenderScene of a world, so the aspect tests set it there and not on
 * the camera.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

public class CameraTests
{
    public static TheoryData<Vector3, Vector3, float, float> Points => new()
    {
        // camera yaw, world point -> expected viewport x side (-1 left, 0 centre, 1 right), y side
        { Vector3.Zero, new Vector3(0, 0, 10), 0, 0 },
        { Vector3.Zero, new Vector3(3, 0, 10), 1, 0 },
        { Vector3.Zero, new Vector3(-3, 2, 10), -1, 1 },
        { new Vector3(0, 90, 0), new Vector3(10, 0, -3), 1, 0 }, // facing +X, -Z is on the right
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_points_land_on_the_side_they_are_on_and_rays_go_back_through_them(Vector3 euler, Vector3 point, float sideX, float sideY)
    {
        var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.EulerAngles = euler;

        var viewport = camera.WorldToViewportPoint(point);

        // Viewport coordinates put the centre at 0.5. Rounding to four decimals before taking the
        // sign keeps float noise there from counting as left or right.
        Assert.Equal(sideX, MathF.Sign(MathF.Round(viewport.X - 0.5f, 4)));
        Assert.Equal(sideY, MathF.Sign(MathF.Round(viewport.Y - 0.5f, 4)));
        Assert.True(viewport.Z > 0f);
        var (origin, direction) = camera.ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        // This is the point on the ray nearest to the world point. The dot product gives the
        // distance along the ray only if the direction has unit length, so a ray that is not
        // normalised fails here too.
        var along = origin + direction * Vector3.Dot(point - origin, direction);
        Assert.True(Vector3.Distance(along, point) < 1e-3f, $"ray misses by {Vector3.Distance(along, point)}");
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        Assert.True(camera.WorldToViewportPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    [Theory]
    [InlineData(1000f, 500f, 2f)]
    [InlineData(500f, 1000f, 0.5f)]
    [InlineData(800f, 0f, 1f)]
    public void A_camera_frames_the_screen_of_its_own_world(float width, float height, float aspect)
    {
        var wide = new World();
        RenderScene.Of(wide).ScreenSize = new Vector2(width, height);
        var other = new World();
        // A second world with a square screen shows that neither size leaks into the other.
        RenderScene.Of(other).ScreenSize = new Vector2(300f, 300f);
        var camera = wide.CreateObject("Camera").AddComponent<Camera>();
        var bystander = other.CreateObject("Camera").AddComponent<Camera>();

        Assert.Equal(aspect, camera.Aspect, 1e-5f);
        Assert.Equal(1f, bystander.Aspect, 1e-5f);
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(new Vector2(width / 2f, height / 2f), new Vector2(centre.X, centre.Y));
    }
}
