using System.Numerics;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>The burst of a plain tile; the particles start from wherever the tile stood, in the tile's colour.</summary>
public sealed class TileDieEffcect : ReturnEffect
{
    private ParticleSystem? particleSystem;

    public override bool OnePerBurst => true;

    protected internal override void Awake() => particleSystem = GetComponent<ParticleSystem>();

    /// <summary>Colours the shards of the next burst; they fade out in the same colour.</summary>
    public void SetColor(Color color)
    {
        if (particleSystem == null) return;
        particleSystem.color = color;
        particleSystem.endColor = color with { a = 0f };
    }

    public override void Play(Vector3 positon)
    {
        transform.position = positon;
        particleSystem?.Play();
    }
}
