/*
 * Keeps one 32-bit row per layer, where a set bit n means the pair touches. Writes go to both
 * layers' rows, so Collides can answer from a single row whichever way round the pair comes.
 */
namespace Morvane.Engine.Physics;

/// <summary>Which pairs of the 32 layers touch each other. Every pair touches until told otherwise.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] _rows = new uint[32];

    public LayerCollisionMatrix() => Array.Fill(_rows, uint.MaxValue);

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        // Both layers are checked before either row changes, so a bad number leaves the matrix as
        // it was.
        Check(layerB);
        if (ignore)
        {
            _rows[layerA] &= ~(1u << layerB);
            _rows[layerB] &= ~(1u << layerA);
        }
        else
        {
            _rows[layerA] |= 1u << layerB;
            _rows[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return !Collides(layerA, layerB);
    }

    /// <summary>The mask of layers that <paramref name="layer"/> touches.</summary>
    public LayerMask CollisionMask(int layer)
    {
        Check(layer);
        // The bits carry over unchanged: a full row becomes -1, equal to LayerMask.Everything.
        return new LayerMask(unchecked((int)_rows[layer]));
    }

    internal bool Collides(int layerA, int layerB) => (_rows[layerA] & (1u << layerB)) != 0;

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
    }
}
