using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>One mesh with one material and every place it is drawn this frame, with each place's distance from the eye.</summary>
public sealed class RenderBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[4];
    private float[] _distances = new float[4];

    public Mesh Mesh { get; private set; } = null!;

    public Material Material { get; private set; } = null!;

    public int Count { get; private set; }

    /// <summary>The squared distance from the eye to the nearest of the places.</summary>
    public float Nearest { get; private set; }

    /// <summary>The radius of the largest of the places' bounding spheres.</summary>
    public float LargestRadius { get; private set; }

    public ReadOnlySpan<Matrix4x4> Transforms => _transforms.AsSpan(0, Count);

    /// <summary>Squared distances from the eye, one per transform.</summary>
    public ReadOnlySpan<float> Distances => _distances.AsSpan(0, Count);

    internal void Reset(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        Count = 0;
        Nearest = float.MaxValue;
        LargestRadius = 0f;
    }

    internal void Add(in Matrix4x4 transform, float distance, float radius = 0f)
    {
        if (radius > LargestRadius) LargestRadius = radius;
        if (Count == _transforms.Length)
        {
            Array.Resize(ref _transforms, Count * 2);
            Array.Resize(ref _distances, Count * 2);
        }
        _transforms[Count] = transform;
        _distances[Count] = distance;
        Count++;
        if (distance < Nearest) Nearest = distance;
    }

    internal void SortNearToFar() => Array.Sort(_distances, _transforms, 0, Count);
}
