/*
 * Checks where TargetIndicator puts its icon, which sprite it shows and how far it turns it, for
 * targets in and out of the camera's view. Each Scene builds a world with camera, canvas and
 * target and runs one tick, so the icon is already placed when a test reads it. A test then reads
 * the indicator's fields, or moves or destroys the target and ticks again to see the change. The
 * rule for the border is checked on the static IsOutOfView, without a scene.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Zombies;

/// <summary>The edge-of-screen pointer to a target out of view: a camera at the origin looking along +Z on a 1920x1080 screen.</summary>
public class AiTargetIndicatorTests
{
    private const float Edge = 40f;

    private sealed class Scene
    {
        public Scene(Vector3 targetAt)
        {
            World = new World();
            World.CreateObject("Main Camera").AddComponent<Camera>();
            Canvas = UiBuilder.CreateCanvas(World, "HUD");
            Target = World.CreateObject("Crate");
            Target.Transform.Position = targetAt;
            Indicator = Target.AddComponent<TargetIndicator>();
            Indicator.m_edgeBuffer = Edge;
            Indicator.m_targetIconScale = new Vector3(0.5f, 0.5f, 1f);
            // Property initialisers run before the constructor body, so both sprites exist by now.
            Indicator.m_targetIconOnScreen = OnScreen;
            Indicator.m_targetIconOffScreen = OffScreen;
            // The buffer, scale and sprites are set before this tick, so the first placement
            // already uses them.
            World.Tick(1f / 60f);
        }

        public World World { get; }
        public Canvas Canvas { get; }
        public GameObject Target { get; }
        public TargetIndicator Indicator { get; }
        public Sprite OnScreen { get; } = new(new Texture("on", 4, 4));
        public Sprite OffScreen { get; } = new(new Texture("off", 4, 4));
        public GameObject Icon => Indicator.m_icon!.GameObject;
    }

    /// <summary>
    /// A turn of 0 belongs to a target on the left, so the unturned sprite points left and negative
    /// turns go clockwise: up is -90, right is -180. With a buffer of 40, the right edge gives 1920
    /// - 40 = 1880.
    /// </summary>
    public static TheoryData<Vector3, float, Vector2> OffScreenCases => new()
    {
        // target -> icon turn (degrees), icon centre in screen pixels (from the bottom left)
        { new Vector3(100f, 0f, 10f), -180f, new Vector2(1920f - Edge, 540f) },
        { new Vector3(-100f, 0f, 10f), 0f, new Vector2(Edge, 540f) },
        { new Vector3(0f, 100f, 10f), -90f, new Vector2(960f, 1080f - Edge) },
        { new Vector3(-100f, 100f, 10f), -45f, new Vector2(Edge, 1080f - Edge) },
    };

    [Theory]
    [MemberData(nameof(OffScreenCases))]
    public void A_target_out_of_view_shows_the_pointer_clamped_inside_the_edge_buffer_and_turned_towards_it(Vector3 at, float turn, Vector2 centre)
    {
        var s = new Scene(at);

        Assert.True(s.Indicator.m_outOfScreen);
        Assert.True(s.Icon.ActiveSelf);
        Assert.Same(s.OffScreen, s.Indicator.m_iconImage!.Sprite);
        Assert.Equal(centre, new Vector2(s.Indicator.IconScreenPoint.X, s.Indicator.IconScreenPoint.Y));
        // The layout counts Y from the top while IconScreenPoint counts from the bottom, so a
        // centre at 1040 is laid out at 40.
        var laidOut = s.Indicator.m_icon!.ScreenPivot;
        Assert.Equal(centre.X, laidOut.X, 2);
        Assert.Equal(1080f - centre.Y, laidOut.Y, 2);
        var expected = EulerMath.FromEuler(0f, 0f, turn);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.InRange(MathF.Abs(Quaternion.Dot(expected, s.Icon.Transform.Rotation)), 0.9999f, 1.0001f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -2f, 10f)]
    [InlineData(0f, 0f, -10f)] // behind the camera but projected inside the view: counts as on screen
    public void A_target_in_view_keeps_the_pointer_hidden_upright_and_with_the_on_screen_sprite(float x, float y, float z)
    {
        // Starts out of view so that the pointer has been shown and turned; the second tick must
        // undo all of that.
        var s = new Scene(new Vector3(100f, 0f, 10f));
        s.Target.Transform.Position = new Vector3(x, y, z);
        s.World.Tick(1f / 60f);

        Assert.False(s.Indicator.m_outOfScreen);
        Assert.False(s.Icon.ActiveSelf);
        Assert.Same(s.OnScreen, s.Indicator.m_iconImage!.Sprite);
        Assert.Equal(Quaternion.Identity, s.Icon.Transform.Rotation);
    }

    [Theory]
    [InlineData(0f, 0.5f, false)]
    [InlineData(1f, 0.5f, false)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(1.0001f, 0.5f, true)]
    [InlineData(0.5f, -0.0001f, true)]
    public void The_border_of_the_viewport_is_still_in_view(float x, float y, bool outOfView)
    {
        // Viewport coordinates run from 0 to 1 with both ends counted as inside.
        Assert.Equal(outOfView, TargetIndicator.IsOutOfView(new Vector3(x, y, 5f)));
    }

    [Fact]
    public void The_icon_is_made_on_the_first_canvas_named_after_its_target_and_goes_with_the_target()
    {
        var s = new Scene(new Vector3(100f, 0f, 10f));

        Assert.Equal("Crate: OTI icon", s.Icon.Name);
        Assert.Same(s.Canvas.Transform, s.Icon.Transform.Parent);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), s.Icon.Transform.LocalScale);

        Component.Destroy(s.Target);
        s.World.Tick(1f / 60f);
        Assert.False(s.Icon.IsAlive);
    }
}
