using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Game.Presentation;

/// <summary>
/// The colour of an object's picture, which the fading and colouring behaviours change: a UI graphic's
/// colour, or else the colour of a mesh renderer's material. A renderer's material is usually shared
/// with other objects, so the first change gives that renderer a copy of its own (kept in a
/// <see cref="OwnMaterial"/> beside it) and later changes reuse the copy.
/// </summary>
public static class SpriteTint
{
    /// <summary>True if the object has a picture whose colour can be read.</summary>
    public static bool TryGet(GameObject obj, out Color color)
    {
        if (obj.GetComponent<Graphic>() is { } graphic)
        {
            color = graphic.Color;
            return true;
        }
        if (obj.GetComponent<MeshRenderer>() is { Material: { } material })
        {
            color = material.Color;
            return true;
        }
        color = default;
        return false;
    }

    /// <summary>Sets the colour of the object's picture; false (and nothing changed) when it has none.</summary>
    public static bool Set(GameObject obj, Color color)
    {
        if (obj.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Color = color;
            return true;
        }
        if (obj.GetComponent<MeshRenderer>() is not { Material: not null } renderer) return false;
        var own = obj.GetComponent<OwnMaterial>() ?? obj.AddComponent<OwnMaterial>();
        own.Take(renderer).Color = color;
        return true;
    }
}

/// <summary>Marks a renderer whose material is its own copy, made the first time its colour was changed.</summary>
public sealed class OwnMaterial : Component
{
    private Material? _copy;

    internal Material Take(MeshRenderer renderer)
    {
        if (_copy != null && renderer.Material == _copy) return _copy;
        var shared = renderer.Material!;
        _copy = new Material(shared.Name, shared.Color)
        {
            Texture = shared.Texture,
            Emission = shared.Emission,
            Unlit = shared.Unlit,
            Transparent = shared.Transparent,
            TextureScale = shared.TextureScale,
        };
        renderer.Material = _copy;
        return _copy;
    }
}
