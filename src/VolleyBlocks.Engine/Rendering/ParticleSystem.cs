/*
 * Simulates a burst of particles in one reusable buffer, whose first alive slots hold the live
 * ones in no fixed order. Play overwrites those slots with a fresh burst, Update ages and moves
 * them, and Particles exposes just that live range. Stop empties the range without touching the
 * buffer.
 */
using System.Numerics;

namespace VolleyBlocks.Engine.Rendering;

/// <summary>A burst of sprite particles from the object's position, simulated on scaled time.
/// The particle buffer is made once, so playing again allocates nothing.</summary>
public sealed class ParticleSystem : Renderer
{
    public struct Particle
    {
        public Vector2 position, velocity;
        public float age, life, size, spin, rotation;
    }

    public Sprite? sprite;
    public int burstCount = 12;
    public float minSpeed = 1.5f, maxSpeed = 4f;
    public float minLife = 0.3f, maxLife = 0.6f;
    public float startSize = 0.25f, endSize = 0.05f;
    public float gravity = -6f;
    public Color endColor = new(1, 1, 1, 0);
    public bool playOnEnable;

    private Particle[] particles = Array.Empty<Particle>();
    private int alive;
    /// <summary>
    /// Must not be zero: the shifts and XORs in Next would then return zero forever.
    /// </summary>
    private uint seed = 0x9E3779B9u;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);
    public bool isPlaying => alive > 0;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (playOnEnable) Play();
    }

    // A pooled copy's buffer is made with the copy, not at its first burst mid-volley.
    internal override void OnCopied()
    {
        if (particles.Length < burstCount) particles = new Particle[burstCount];
    }

    public void Play()
    {
        // The buffer only grows, so a smaller burstCount reuses the larger one.
        if (particles.Length < burstCount) particles = new Particle[burstCount];
        var origin = new Vector2(transform.position.X, transform.position.Y);
        alive = burstCount;
        for (var i = 0; i < alive; i++)
        {
            var angle = Next() * MathF.Tau;
            var speed = minSpeed + (maxSpeed - minSpeed) * Next();
            var (s, c) = MathF.SinCos(angle);
            // Sizes spread from 0.7 to just under 1.3 times startSize: 0.175 to 0.325 at the
            // default 0.25.
            particles[i] = new Particle
            {
                position = origin,
                velocity = new Vector2(c, s) * speed,
                life = minLife + (maxLife - minLife) * Next(),
                size = startSize * (0.7f + 0.6f * Next()),
                spin = (Next() - 0.5f) * 720f,
                rotation = Next() * 360f,
            };
        }
    }

    public void Stop() => alive = 0;

    protected internal override void Update()
    {
        if (alive == 0) return;
        var dt = Time.Time.deltaTime;
        for (var i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                // The last live particle fills the gap, and i stays put so that the moved one is
                // still stepped this frame.
                particles[i] = particles[--alive];
                continue;
            }
            p.velocity.Y += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            i++;
        }
    }

    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        // Keeps 24 bits, which a float holds exactly, so the result can be 0 but never reaches 1.
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}
