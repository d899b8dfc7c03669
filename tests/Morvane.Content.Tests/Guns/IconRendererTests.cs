/*
 * Renders small scenes of coloured boxes to icons and reads the pixels back. Most tests use Plain,
 * which turns smoothing, outline and creases off so that pixel positions can be worked out by
 * hand; a test that needs one of these switches it on itself. Box adds a part to the scene, Render
 * fits the whole of it inside the margin, and Covered sums up which pixels were filled. The
 * positions expected all follow from that fit, so a change to a box's size or place moves them.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Tests.Guns;

public sealed class IconRendererTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    /// <summary>
    /// Unlit paint reaches the texture unshaded, which lets the tests compare pixels with Red and
    /// Blue for equality.
    /// </summary>
    private static readonly Material RedPaint = new("Red", Red) { Unlit = true };
    private static readonly Material BluePaint = new("Blue", Blue) { Unlit = true };

    /// <summary>Exact pixels: no smoothing, no outline, no creases; a 5-pixel margin on a 100x50 texture.</summary>
    private static IconRenderer Plain(Vector3 view) => new()
    {
        ViewDirection = view,
        Supersample = 1,
        OutlineWidth = 0f,
        CreaseDepth = 0f,
        Margin = 5,
    };

    private static GameObject Box(World world, Transform? parent, Vector3 size, Vector3 position, Material material, Vector3? scale = null)
    {
        var obj = world.CreateObject("Box", parent);
        obj.Transform.LocalPosition = position;
        // Scale goes on the transform and size into the mesh, so a negative scale mirrors the box
        // without touching its mesh.
        obj.Transform.LocalScale = scale ?? Vector3.One;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(size);
        r.Material = material;
        return obj;
    }

    private static (int Left, int Top, int Right, int Bottom, int Count) Covered(Texture t)
    {
        // The limits start past the opposite edges. A texture with nothing covered returns them
        // unchanged, with right and bottom at -1 and a count of 0.
        int left = t.Width, top = t.Height, right = -1, bottom = -1, count = 0;
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
            {
                if (t.GetPixel(x, y).A < 0.5f) continue;
                count++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        return (left, top, right, bottom, count);
    }

    // ---- Coverage and fit ----

    public static TheoryData<Vector3, Vector3, int, int, int, int> Views => new()
    {
        // A 0.5 x 1 x 2 box fitted into 90x40 usable pixels: from the side it is 2 wide and 1 high.
        { new Vector3(-1, 0, 0), Vector3.One, 10, 5, 89, 44 },
        { new Vector3(1, 0, 0), Vector3.One, 10, 5, 89, 44 },
        // From the front it is 0.5 wide and 1 high: 20x40 pixels in the middle.
        { new Vector3(0, 0, 1), Vector3.One, 40, 5, 59, 44 },
        // From above it is 0.5 wide and 2 high: 10x40 pixels.
        { new Vector3(0, -1, 0), Vector3.One, 45, 5, 54, 44 },
        // Mirrored by a negative scale it still fills the same pixels (its faces are turned round).
        { new Vector3(-1, 0, 0), new Vector3(-1, 1, 1), 10, 5, 89, 44 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_box_fills_exactly_its_fitted_rectangle(Vector3 view, Vector3 scale, int left, int top, int right, int bottom)
    {
        var world = new World();
        var root = world.CreateObject("Root");
        Box(world, root.Transform, new Vector3(0.5f, 1f, 2f), Vector3.Zero, RedPaint, scale);

        var texture = Plain(view).Render(root, 100, 50, "Icon").Texture;

        // The outer limits alone would accept a shape with holes, so the count must match too. For
        // 10..89 by 5..44 that is 80 x 40 = 3200 pixels.
        var expectedCount = (right - left + 1) * (bottom - top + 1);
        Assert.Equal((left, top, right, bottom, expectedCount), Covered(texture));
        Assert.Equal(0f, texture.GetPixel(0, 0).A);
    }

    [Fact]
    public void The_plus_z_end_is_on_the_right_and_plus_y_at_the_top_in_the_side_view()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        // Together the boxes span 2.2 along Z and 1.2 along Y. Height decides the fit: 40 / 1.2 is
        // about 33 pixels per unit, so each box is between 6 and 7 pixels wide.
        Box(world, root.Transform, new Vector3(0.2f, 0.2f, 0.2f), new Vector3(0, 0, 1), RedPaint);
        Box(world, root.Transform, new Vector3(0.2f, 0.2f, 0.2f), new Vector3(0, 0, -1), BluePaint);
        Box(world, root.Transform, new Vector3(0.2f, 0.2f, 0.2f), new Vector3(0, 1, 0), BluePaint);

        var texture = Plain(-Vector3.UnitX).Render(root, 100, 50, "Icon").Texture;
        var (_, top, right, _, _) = Covered(texture);

        // The usable rows end at 44, so row 43 lies inside the lower boxes, and right - 1 is in
        // the one at +Z. Alpha is set to 1 because only the colour matters here.
        Assert.Equal(Red, texture.GetPixel(right - 1, 45 - 2) with { A = 1f });
        Assert.Equal(Blue, texture.GetPixel(50, top + 1) with { A = 1f });
    }

    // ---- Depth ----

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_nearer_box_hides_the_one_behind_whatever_the_drawing_order(bool smallInFront, bool smallFirst)
    {
        var world = new World();
        var root = world.CreateObject("Root");
        // Looking along -X: a larger x is nearer.
        var smallAt = new Vector3(smallInFront ? 1f : -1f, 0, 0);
        // The small box is created either before or after the large one, so a renderer that simply
        // let the last box win would fail in some of the four cases.
        if (smallFirst) Box(world, root.Transform, new Vector3(0.4f), smallAt, RedPaint);
        Box(world, root.Transform, Vector3.One, Vector3.Zero, BluePaint);
        if (!smallFirst) Box(world, root.Transform, new Vector3(0.4f), smallAt, RedPaint);

        var texture = Plain(-Vector3.UnitX).Render(root, 100, 50, "Icon").Texture;

        Assert.Equal(smallInFront ? Red : Blue, texture.GetPixel(50, 25));
        // The large box fills x 30..69 and y 5..44, while the small one covers only 16 pixels
        // round the middle. This pixel near the corner must be blue in all cases.
        Assert.Equal(Blue, texture.GetPixel(32, 7));
    }

    // ---- Light, outline, edges ----

    [Fact]
    public void A_face_turned_to_the_light_is_brighter_than_one_turned_away()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        Box(world, root.Transform, Vector3.One, Vector3.Zero, new Material("Grey", new Color(0.6f, 0.6f, 0.6f)));
        var renderer = Plain(-Vector3.UnitX);

        // The direction is the way the light travels. Moving along -X, like the view, it strikes
        // the face the viewer sees; reversed, it comes from behind that face.
        renderer.LightDirection = -Vector3.UnitX;
        var lit = renderer.Render(root, 100, 50, "Lit").Texture.GetPixel(50, 25);
        renderer.LightDirection = Vector3.UnitX;
        var dark = renderer.Render(root, 100, 50, "Dark").Texture.GetPixel(50, 25);

        Assert.True(lit.R > dark.R + 0.3f, $"{lit} against {dark}");
        Assert.True(dark.R > 0.1f, "ambient light still shows the face");
    }

    [Fact]
    public void The_outline_rings_the_silhouette_two_pixels_wide()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        Box(world, root.Transform, new Vector3(1f, 1f, 2f), Vector3.Zero, RedPaint);
        var renderer = Plain(-Vector3.UnitX);
        renderer.OutlineWidth = 2f;
        renderer.OutlineColor = Color.Black;

        var texture = renderer.Render(root, 100, 50, "Icon").Texture;

        // The box covers x 10..89 and y 5..44 as above; the ring is two pixels round it.
        Assert.Equal(Red, texture.GetPixel(50, 25));
        // The first column of the box stays red: the ring is added outside the shape and takes
        // nothing from it. It fits because the margin of 5 is wider than the outline.
        Assert.Equal(Red, texture.GetPixel(10, 25));
        Assert.Equal(Color.Black, texture.GetPixel(9, 25));
        Assert.Equal(Color.Black, texture.GetPixel(8, 25));
        Assert.Equal(0f, texture.GetPixel(7, 25).A);
        Assert.Equal(Color.Black, texture.GetPixel(50, 3));
        Assert.Equal(0f, texture.GetPixel(50, 2).A);
        // This pixel is 2 across and 2 up from the box's corner pixel at (10, 5), about 2.8 away
        // and so beyond the width of 2.
        Assert.Equal(0f, texture.GetPixel(8, 3).A); // the corner is rounded off
    }

    [Fact]
    public void Smoothed_edges_are_partly_clear_and_the_same_on_every_run()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        var box = Box(world, root.Transform, new Vector3(1f, 1f, 2f), Vector3.Zero, RedPaint);
        // The tilt gives slanted edges that cut through pixels. An upright box could line up with
        // the pixel grid and leave nothing partly covered.
        box.Transform.LocalEulerAngles = new Vector3(20f, 0f, 0f);
        var renderer = new IconRenderer { Supersample = 3 };

        var first = renderer.Render(root, 64, 32, "A").Texture;
        var again = renderer.Render(root, 64, 32, "B").Texture;
        // The second render shows that a renderer carries nothing over from one run to the next; a
        // new renderer shows that the result does not depend on the instance.
        var other = new IconRenderer { Supersample = 3 }.Render(root, 64, 32, "C").Texture;

        Assert.Equal(first.Pixels, again.Pixels);
        Assert.Equal(first.Pixels, other.Pixels);
        // There are four values per pixel with alpha last, hence i * 4 + 3. One pixel strictly
        // between clear and solid is enough.
        Assert.Contains(Enumerable.Range(0, 64 * 32), i => first.Pixels[i * 4 + 3] is > 0 and < 255);
    }

    [Fact]
    public void Inactive_parts_and_a_root_with_nothing_to_draw_leave_the_background()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        // The only box is switched off, so the renderer has no extent to fit and must still return
        // a full texture.
        Box(world, root.Transform, Vector3.One, Vector3.Zero, RedPaint).SetActive(false);
        var renderer = Plain(-Vector3.UnitX);
        renderer.Background = Blue;

        var texture = renderer.Render(root, 20, 10, "Empty").Texture;

        // Index i runs over the 20 x 10 pixels row by row: 45 is column 5 of row 2.
        Assert.All(Enumerable.Range(0, 200), i => Assert.Equal(Blue, texture.GetPixel(i % 20, i / 20)));
    }
}
