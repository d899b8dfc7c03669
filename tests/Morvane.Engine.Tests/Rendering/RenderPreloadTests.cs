/*
 * Checks the list of meshes and textures that RenderPreload keeps for a world. Objects add to it
 * through AddObjects or Add, repeats are dropped, and loading another scene empties it.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Rendering;

public class RenderPreloadTests
{
    private readonly Mesh _cube = MeshFactory.Box(System.Numerics.Vector3.One, "Cube");

    [Fact]
    public void Objects_switched_off_are_listed_with_their_textures_and_sprites_once_each()
    {
        using var headless = new HeadlessWorld();
        var world = headless.World;
        var wood = new Texture("Wood", 2, 2);
        var icon = new Texture("Icon", 2, 2);
        var material = new Material("Crate", Color.White) { Texture = wood };
        var hidden = world.CreateObject("Hidden Gun");
        // Three parts share one mesh and one material, so anything counted per renderer would show
        // up as a repeat.
        for (var i = 0; i < 3; i++)
        {
            var part = world.CreateObject("Part", hidden.Transform).AddComponent<MeshRenderer>();
            part.Mesh = _cube;
            part.Material = material;
        }
        world.CreateObject("Icon", hidden.Transform).AddComponent<Image>().Sprite = new Sprite(icon);
        // Switching off the parent makes its children inactive too, and AddObjects must still find
        // them.
        hidden.SetActive(false);

        var preload = RenderPreload.Of(world);
        preload.AddObjects(world);
        // A second pass over the same world must add nothing.
        preload.AddObjects(world);

        Assert.Equal([_cube], preload.Meshes);
        Assert.Equal([wood, icon], preload.Textures);
        // One mesh and two textures make 3; the material itself is not counted.
        Assert.Equal(3, preload.Count);
    }

    [Fact]
    public void A_new_scene_starts_with_an_empty_list()
    {
        using var headless = new HeadlessWorld();
        var world = headless.World;
        world.Scenes.Register(0, "First", _ => { });
        world.Scenes.Register(1, "Second", _ => { });
        world.Scenes.LoadNow(0);
        var preload = RenderPreload.Of(world);
        preload.Add(_cube, new Material("Plain", Color.White));

        // The scene's loader is empty, so only the change of scene can have altered the list. The
        // same preload object is asked again, so it must be emptied in place.
        world.Scenes.LoadNow(1);

        Assert.Equal(0, preload.Count);
        Assert.False(preload.Contains(_cube));
    }
}
