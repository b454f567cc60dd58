namespace VolleyBlocks.Engine.Audio;

/// <summary>What a host's sound device does. Headless and deviceless hosts use <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend
{
    void Play(AudioClip clip, float volume);
    void SetMasterVolume(float volume);
}

public sealed class SilentAudioBackend : IAudioBackend
{
    public int PlayCount { get; private set; }
    public List<string> Played { get; } = new();
    public void Play(AudioClip clip, float volume)
    {
        PlayCount++;
        if (Played.Count < 10_000) Played.Add(clip.name);
    }
    public void SetMasterVolume(float volume) { }
}
