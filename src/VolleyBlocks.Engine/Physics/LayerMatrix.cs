namespace VolleyBlocks.Engine.Physics;

/// <summary>Which layer pairs collide: row i holds a bit per layer that layer i meets. Symmetric; all pairs by default.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] rows = new uint[32];

    public LayerMatrix() => Reset();

    public void Reset() => Array.Fill(rows, uint.MaxValue);

    public bool Collides(int a, int b) => (rows[a & 31] & (1u << (b & 31))) != 0;

    public uint Row(int layer) => rows[layer & 31];

    public void SetIgnore(int a, int b, bool ignore)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
        else
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
    }

    public static void Check(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }
}
