using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Game;

/// <summary>The sound of an effect, played over others each time the effect is handed out.</summary>
public sealed class EffectSound : Component
{
    public AudioClip? clip;
    private AudioSource? source;

    protected internal override void Awake() => source = GetComponent<AudioSource>();

    protected internal override void OnEnable() => source?.PlayOneShot(clip);
}
