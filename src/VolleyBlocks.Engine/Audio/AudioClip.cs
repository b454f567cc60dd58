using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Engine.Audio;

/// <summary>A sound by asset name (under assets/sounds, without extension) and its length.</summary>
public sealed class AudioClip
{
    private static readonly Dictionary<string, AudioClip> clips = new();

    private AudioClip(string name, float length)
    {
        this.name = name;
        this.length = length;
    }

    public string name { get; }
    /// <summary>Seconds; read from the WAV header, a short default when the file is missing.</summary>
    public float length { get; }

    public static AudioClip Get(string name)
    {
        lock (clips)
        {
            if (clips.TryGetValue(name, out var clip)) return clip;
            clip = new AudioClip(name, WavInfo.LengthOf(name, out var fault));
            clips[name] = clip;
            // Said once per name, when a scene first asks for it; playing the clip is then simply silent.
            if (fault != null) EngineLog.Current.Warn($"sound \"{name}\" {fault}: it plays silently");
            return clip;
        }
    }

    public override string ToString() => name;
}
