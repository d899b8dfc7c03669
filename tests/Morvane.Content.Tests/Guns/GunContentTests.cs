/*
 * Checks how catalogue guns reach the game as loadable resources: a PlayerObjData asset for each
 * gun, at a path built from its kind and list index, with texts, bars, an icon and a model. The
 * loading tests each register the content in a new world and compare what loads with the catalogue
 * and with GunStats. The icon tests read the pixels of the drawn texture, using OpaqueBox to find
 * where the gun lies in it.
 */
using Morvane.Content.Guns;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Tests.Guns;

public sealed class GunContentTests
{
    public static TheoryData<string> AllGuns => [.. GunCatalogue.All.Select(g => g.Id)];

    private static GunProfile Gun(string id) => GunCatalogue.All.Single(g => g.Id == id);

    [Theory]
    [InlineData(0, "Prefabs/Primary_PlayerObjScriptables/0", "Prefabs/Secondary_PlayerObjScriptables/0")]
    [InlineData(7, "Prefabs/Primary_PlayerObjScriptables/7", "Prefabs/Secondary_PlayerObjScriptables/7")]
    public void Paths_are_the_folders_the_panel_loads_from(int index, string primary, string secondary)
    {
        // These paths are spelled out in full because the panel loads by the same strings;
        // building them from the code under test would hide a change.
        Assert.Equal(primary, GunContent.PrimaryPath(index));
        Assert.Equal(secondary, GunContent.SecondaryPath(index));
    }

    [Theory]
    [MemberData(nameof(AllGuns))]
    public void Each_gun_loads_as_its_data_asset_with_a_model_that_builds(string id)
    {
        var profile = Gun(id);
        var world = new World();
        GunContent.Register(world);

        var data = world.Resources.Load<PlayerObjData>(GunContent.PathOf(profile));

        Assert.NotNull(data);
        Assert.Equal(profile.Name, data.name);
        Assert.Equal(profile.Price, data.price);
        // The bars are compared value by value without tolerance, so the asset has to carry
        // exactly what GunStats computes.
        Assert.Equal(GunStats.Bars(profile), data.specs);
        Assert.Equal(GunStats.Texts(profile), data.specsNumbers);
        Assert.NotNull(data.image);
        Assert.NotNull(data.obj);
        // Loading alone doesn't prove that the model can be built, so it is instantiated, and its
        // magazine and muzzle parts must be found by name.
        var model = world.Instantiate(data.obj);
        Assert.NotNull(model.Transform.Find(GunModels.MagazineName));
        Assert.NotNull(model.Transform.Find(GunModels.MuzzleName));
        Assert.NotEmpty(model.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void Every_index_of_both_lists_is_registered_and_nothing_past_them()
    {
        var world = new World();
        GunContent.Register(world);

        for (var i = 0; i < GunCatalogue.Primary.Count; i++) Assert.True(world.Resources.Exists(GunContent.PrimaryPath(i)));
        for (var i = 0; i < GunCatalogue.Secondary.Count; i++) Assert.True(world.Resources.Exists(GunContent.SecondaryPath(i)));
        // Indexes start at 0, so the list's count is the first index past the end and must have no
        // asset.
        Assert.False(world.Resources.Exists(GunContent.PrimaryPath(GunCatalogue.Primary.Count)));
        Assert.False(world.Resources.Exists(GunContent.SecondaryPath(GunCatalogue.Secondary.Count)));
    }

    [Fact]
    public void Loading_draws_the_icon_without_putting_anything_in_the_games_world()
    {
        var world = new World();
        GunContent.Register(world);
        // Counted after registering, so that the comparison covers the load alone.
        var before = world.ObjectCount;

        var data = world.Resources.Load<PlayerObjData>(GunContent.PrimaryPath(3));

        Assert.Equal(before, world.ObjectCount);
        // A second load must return the same instance, and its image must be the very icon that
        // GunIcons.Of gives, not a redrawn copy.
        Assert.Same(data, world.Resources.Load<PlayerObjData>(GunContent.PrimaryPath(3)));
        Assert.Same(GunIcons.Of(GunCatalogue.Primary[3]), data!.image);
    }

    // ---- Icons ----

    [Theory]
    [MemberData(nameof(AllGuns))]
    public void The_icon_shows_the_whole_gun_wide_with_a_clear_border(string id)
    {
        var profile = Gun(id);
        var texture = GunIcons.Of(profile).Texture;
        var (left, top, right, bottom) = OpaqueBox(texture);

        Assert.Equal((GunIcons.WidthOf(profile.Kind), GunIcons.Height), (texture.Width, texture.Height));
        // A fully clear texture fails here, because OpaqueBox then returns a right edge of -1,
        // left of its left edge.
        Assert.True(right > left && bottom > top, "the icon has opaque pixels");
        // A border of clear pixels all round, so the outline is never cut.
        Assert.InRange(left, 2, texture.Width);
        Assert.InRange(top, 2, texture.Height);
        // The edges are inclusive, so in a texture 100 pixels wide the last column is 99 and the
        // gun may reach 97 at most, leaving two clear columns.
        Assert.InRange(right, 0, texture.Width - 3);
        Assert.InRange(bottom, 0, texture.Height - 3);
        // Fitted: most of the width, and the full height or the full width.
        var width = right - left + 1;
        // The 1 is added because both edges belong to the box: rows 2 to 5 are four rows.
        var height = bottom - top + 1;
        Assert.True(width >= texture.Width * 0.6f, $"the gun spans {width} of {texture.Width} pixels");
        // The gun must come within 20 pixels of the texture's size in at least one direction; a
        // long gun meets this by width, a tall one by height.
        Assert.True(width >= texture.Width - 20 || height >= texture.Height - 20, $"{width}x{height} is not fitted");
    }

    [Fact]
    public void The_icon_outline_is_dark_so_it_reads_on_a_light_background()
    {
        var texture = GunIcons.Of(GunCatalogue.Secondary[0]).Texture;
        var (left, top, _, _) = OpaqueBox(texture);
        // The first opaque pixel along the top row of the silhouette is outline.
        var x = Enumerable.Range(left, texture.Width - left).First(x => texture.GetPixel(x, top + 1).A > 0.9f);
        // The row read is one below the topmost, and the alpha limit of 0.9 passes over half-clear
        // edge pixels, whose colour says little about the outline.
        var edge = texture.GetPixel(x, top + 1);

        // The three channels are summed: 0.1 in each gives 0.3 and passes, 0.2 in each gives 0.6
        // and fails.
        Assert.True(edge.R + edge.G + edge.B < 0.5f, $"edge colour {edge}");
    }

    private static (int Left, int Top, int Right, int Bottom) OpaqueBox(Texture t)
    {
        // The box starts inside out, so the first opaque pixel sets all four edges, and a texture
        // without one keeps these impossible values.
        int left = t.Width, top = t.Height, right = -1, bottom = -1;
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
            {
                // Pixels lie row by row with four values each, alpha last: at width 10, pixel (2,
                // 1) has its alpha at (10 + 2) * 4 + 3 = 51. Any alpha above zero counts, so faint
                // edge pixels widen the box.
                if (t.Pixels[(y * t.Width + x) * 4 + 3] == 0) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        return (left, top, right, bottom);
    }
}
