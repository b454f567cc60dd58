namespace VolleyBlocks.Engine.Audio;

/// <summary>The mix: one of two saved states, audible or silent (the mute), the effects' own volume, and one music
/// loop at its own volume, lowered while <see cref="ducked"/>. Whether a source is playing is kept here on real
/// time, so headless runs and the window agree.</summary>
public sealed class AudioSystem
{
    /// <summary>Seconds the music takes to go down or come back up when a panel opens or closes.</summary>
    private const float DuckSeconds = 0.4f;

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; set; }
    public MixerState State { get; private set; } = MixerState.Audible;

    /// <summary>Every effect's volume is scaled by this (0 to 1).</summary>
    public float effectsVolume = 1f;
    /// <summary>The music's volume (0 to 1) before ducking.</summary>
    public float musicVolume = 1f;
    /// <summary>While set the music plays at <see cref="duckLevel"/> of its volume.</summary>
    public bool ducked;
    public float duckLevel = 0.35f;

    /// <summary>The loop playing, or null.</summary>
    public AudioClip? music { get; private set; }
    private float duck = 1f;
    private float appliedMusicVolume = -1f;

    public void TransitionTo(MixerState state, float seconds = 0)
    {
        _ = seconds; // transitions are instant: both states are full or nothing
        State = state;
        Backend.SetMasterVolume(state == MixerState.Audible ? 1f : 0f);
    }

    /// <summary>Starts a loop, unless it is the one already playing (a scene loaded again keeps it going).</summary>
    public void PlayMusic(AudioClip? clip)
    {
        if (clip == music) return;
        music = clip;
        appliedMusicVolume = -1f;
        if (clip == null) Backend.StopMusic();
        else Backend.PlayMusic(clip, MusicLevel);
    }

    /// <summary>The music's volume now, its ducking included.</summary>
    public float MusicLevel => Math.Clamp(musicVolume, 0f, 1f) * duck;

    /// <summary>Once a frame: eases the duck and feeds the stream.</summary>
    public void Update(float unscaledDelta)
    {
        var target = ducked ? duckLevel : 1f;
        var step = unscaledDelta / DuckSeconds * (1f - duckLevel);
        duck = duck < target ? MathF.Min(target, duck + step) : MathF.Max(target, duck - step);
        if (music == null) return;
        var level = MusicLevel;
        if (level != appliedMusicVolume)
        {
            appliedMusicVolume = level;
            Backend.SetMusicVolume(level);
        }
        Backend.UpdateMusic();
    }
}

public enum MixerState { Audible, Silent }

/// <summary>A saved mixer state that panels switch to (sound on, sound off).</summary>
public sealed class AudioMixerSnapshot
{
    public AudioMixerSnapshot(MixerState state) => this.state = state;
    public MixerState state { get; }
    public void TransitionTo(float seconds) => Runtime.Current.Audio.TransitionTo(state, seconds);
}
