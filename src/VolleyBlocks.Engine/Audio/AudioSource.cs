using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Audio;

/// <summary>Plays a clip; <see cref="isPlaying"/> holds for the clip's length of real time.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    private float playingUntil = float.NegativeInfinity;

    public bool isPlaying => Runtime.Current.Clock.unscaledTime < playingUntil;

    public void Play()
    {
        if (clip == null) return;
        Runtime.Current.Audio.Backend.Play(clip, volume * Runtime.Current.Audio.effectsVolume);
        playingUntil = Runtime.Current.Clock.unscaledTime + clip.length;
    }

    public void Stop() => playingUntil = float.NegativeInfinity;

    /// <summary>Plays a clip over whatever is playing; does not change <see cref="isPlaying"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        Runtime.Current.Audio.Backend.Play(oneShot, volume * volumeScale * Runtime.Current.Audio.effectsVolume);
    }
}
