using System.Numerics;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>The burst of a plain tile; the particles start from wherever the tile stood.</summary>
public sealed class TileDieEffcect : ReturnEffect
{
    private ParticleSystem? particleSystem;

    protected internal override void Awake() => particleSystem = GetComponent<ParticleSystem>();

    public override void Play(Vector3 positon)
    {
        transform.position = positon;
        particleSystem?.Play();
    }
}
