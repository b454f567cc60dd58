namespace VolleyBlocks.Engine.Audio;

/// <summary>The mix: one of two saved states, audible or silent. Whether a source is playing is kept here on
/// real time, so headless runs and the window agree.</summary>
public sealed class AudioSystem
{
    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; set; }
    public MixerState State { get; private set; } = MixerState.Audible;

    public void TransitionTo(MixerState state, float seconds = 0)
    {
        _ = seconds; // transitions are instant: both states are full or nothing
        State = state;
        Backend.SetMasterVolume(state == MixerState.Audible ? 1f : 0f);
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
