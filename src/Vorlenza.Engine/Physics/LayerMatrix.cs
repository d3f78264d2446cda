namespace Vorlenza.Engine.Physics;

/// <summary>Which of the 32 layers collide with which; every pair does until told otherwise. Symmetric.</summary>
internal sealed class LayerMatrix
{
    private readonly int[] _masks = new int[32];

    public LayerMatrix() => Array.Fill(_masks, Physics2D.AllLayers);

    /// <summary>Stops (or restores) collisions between two layers; false when nothing changed.</summary>
    public bool SetIgnore(int layerA, int layerB, bool ignore)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        var beforeA = _masks[layerA];
        var beforeB = _masks[layerB];
        if (ignore)
        {
            _masks[layerA] &= ~(1 << layerB);
            _masks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _masks[layerA] |= 1 << layerB;
            _masks[layerB] |= 1 << layerA;
        }

        return beforeA != _masks[layerA] || beforeB != _masks[layerB];
    }

    public bool IsIgnored(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_masks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>Bit n set when <paramref name="layer"/> collides with layer n.</summary>
    public int MaskOf(int layer)
    {
        CheckLayer(layer);
        return _masks[layer];
    }

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
    }
}
