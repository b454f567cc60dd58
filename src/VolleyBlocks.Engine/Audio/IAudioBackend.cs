namespace VolleyBlocks.Engine.Audio;

/// <summary>What a host's sound device does. Headless and deviceless hosts use <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend
{
    void Play(AudioClip clip, float volume);
    void SetMasterVolume(float volume);
    /// <summary>Starts a clip as a seamless loop in place of any other.</summary>
    void PlayMusic(AudioClip clip, float volume) { }
    void StopMusic() { }
    void SetMusicVolume(float volume) { }
    /// <summary>Once a frame while music plays (a streamed loop is fed here).</summary>
    void UpdateMusic() { }
}

/// <summary>Plays nothing; counts, and for tests names, what would have played. A window without a sound device keeps
/// no names: the list would grow through the frames of a volley.</summary>
public sealed class SilentAudioBackend(bool keepNames = true) : IAudioBackend
{
    public int PlayCount { get; private set; }
    public List<string> Played { get; } = new();
    public void Play(AudioClip clip, float volume)
    {
        PlayCount++;
        if (keepNames && Played.Count < 10_000) Played.Add(clip.name);
    }
    public void SetMasterVolume(float volume) { }
    /// <summary>The loop that would be playing, and its volume.</summary>
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }
    public void PlayMusic(AudioClip clip, float volume) => (Music, MusicVolume) = (clip.name, volume);
    public void StopMusic() => Music = null;
    public void SetMusicVolume(float volume) => MusicVolume = volume;
}
