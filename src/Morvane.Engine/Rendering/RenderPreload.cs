using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Meshes and textures the scene does not draw yet but will: effects that appear with the first shot,
/// zombies still to come, guns and screens that are switched off for now. The loading screen's work
/// fills the list for the scene being entered, and the backend puts all of it on the graphics card
/// behind the screen, so nothing has to be uploaded on first sight in play. Each thing is listed once;
/// the list starts empty with every scene.
/// </summary>
public sealed class RenderPreload
{
    private readonly List<Mesh> _meshes = new();
    private readonly List<Texture> _textures = new();
    private readonly HashSet<object> _listed = new(ReferenceEqualityComparer.Instance);

    private RenderPreload(World world)
    {
        world.Scenes.SceneSwitching += _ => Clear();
    }

    public static RenderPreload Of(World world) => world.GetSystem(w => new RenderPreload(w));

    public IReadOnlyList<Mesh> Meshes => _meshes;

    public IReadOnlyList<Texture> Textures => _textures;

    /// <summary>Things listed, meshes and textures together; the backend's progress counts against it.</summary>
    public int Count => _meshes.Count + _textures.Count;

    public bool Contains(object thing) => _listed.Contains(thing);

    public void Add(Mesh? mesh)
    {
        if (mesh != null && _listed.Add(mesh)) _meshes.Add(mesh);
    }

    public void Add(Texture? texture)
    {
        if (texture != null && _listed.Add(texture)) _textures.Add(texture);
    }

    public void Add(Material? material) => Add(material?.Texture);

    public void Add(Sprite? sprite) => Add(sprite?.Texture);

    public void Add(Mesh? mesh, Material? material)
    {
        Add(mesh);
        Add(material);
    }

    /// <summary>
    /// Lists what every object of the world draws, switched on or off: the renderers' meshes and
    /// textures and the UI's sprites and pictures. What already draws is harmless to list again.
    /// </summary>
    public void AddObjects(World world)
    {
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case MeshRenderer renderer:
                        Add(renderer.Mesh, renderer.Material);
                        break;
                    case Image image:
                        Add(image.Sprite);
                        break;
                    case RawImage picture:
                        Add(picture.Texture);
                        break;
                }
            }
        }
    }

    public void Clear()
    {
        _meshes.Clear();
        _textures.Clear();
        _listed.Clear();
    }
}
