/*
 * Plays one-shot sounds and one music stream through raylib's audio device. Create is the way in:
 * it opens the device and hands out this backend only if the device is ready, otherwise a silent
 * one. Play keeps a set of voices per clip, filled by Load on first use, while music lives in a
 * single slot guarded by a flag. Dispose unloads both before it closes the device.
 */
using Raylib_cs;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Resources;

namespace VolleyBlocks.Desktop.Audio;

/// <summary>Sounds through raylib's audio device. A clip loads on its first play; a few aliases of it share the samples
/// so quick repeats (ball hits) overlap instead of cutting each other off.</summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;

    /// <summary>
    /// An empty array marks a clip that could not be loaded; next is the index where Play starts
    /// its search for a free voice.
    /// </summary>
    private sealed class Voices
    {
        public Sound[] sounds = Array.Empty<Sound>();
        public int next;
    }

    private readonly Dictionary<AudioClip, Voices> loaded = new();
    private readonly Log log;

    private RaylibAudioBackend(Log log) => this.log = log;

    /// <summary>The device's backend, or silence (one log line) when the machine has no usable sound device.</summary>
    public static IAudioBackend Create(Log log)
    {
        // The handler has to be in place before InitAudioDevice, which is when alsa-lib prints its
        // complaints.
        var alsaQuiet = AlsaMessages.Hide();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            var hidden = alsaQuiet && AlsaMessages.Hidden > 0 ? $" ({AlsaMessages.Hidden} messages of alsa-lib not shown)" : "";
            log.Warn("no audio device: the game plays silently" + hidden);
            return new SilentAudioBackend(keepNames: false);
        }
        return new RaylibAudioBackend(log);
    }

    public void Play(AudioClip clip, float volume)
    {
        if (!loaded.TryGetValue(clip, out var v))
        {
            v = Load(clip);
            // A failed load is stored too, so a missing file is looked up and warned about once
            // rather than at every play.
            loaded[clip] = v;
        }
        var sounds = v.sounds;
        if (sounds.Length == 0) return;
        // Prefer a voice that has finished; when all are busy the oldest one starts over.
        var pick = v.next;
        // The search starts at next and wraps: with next = 2, voice 2 busy and voice 3 free, voice
        // 3 plays and next becomes 0.
        for (var i = 0; i < sounds.Length; i++)
        {
            var j = (v.next + i) % sounds.Length;
            if (!Raylib.IsSoundPlaying(sounds[j])) { pick = j; break; }
        }
        v.next = (pick + 1) % sounds.Length;
        Raylib.SetSoundVolume(sounds[pick], Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sounds[pick]);
    }

    private Voices Load(AudioClip clip)
    {
        var path = AssetPaths.Resolve($"sounds/{clip.name}.wav");
        if (path == null)
        {
            log.Warn($"sound \"{clip.name}\" not found under assets/sounds: it stays silent");
            return new Voices();
        }
        var main = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(main))
        {
            log.Warn($"sound {Path.GetFileName(path)} could not be read: it stays silent");
            return new Voices();
        }
        var sounds = new Sound[VoicesPerClip];
        // Slot 0 owns the samples and the other slots are aliases of it; Dispose relies on this
        // order.
        sounds[0] = main;
        for (var i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(main);
        return new Voices { sounds = sounds };
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    private Music music;
    private bool musicLoaded;

    public void PlayMusic(AudioClip clip, float volume)
    {
        // Stopping first unloads the previous stream, so at most one is held, and a failed load
        // leaves silence.
        StopMusic();
        var path = AssetPaths.Resolve($"sounds/{clip.name}.wav");
        if (path == null)
        {
            log.Warn($"music \"{clip.name}\" not found under assets/sounds: it stays silent");
            return;
        }
        music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music))
        {
            log.Warn($"music {Path.GetFileName(path)} could not be read: it stays silent");
            return;
        }
        musicLoaded = true;
        music.Looping = true;
        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayMusicStream(music);
    }

    public void StopMusic()
    {
        // The flag makes repeated calls harmless: a stream is unloaded once, even when Dispose
        // follows an earlier stop.
        if (!musicLoaded) return;
        musicLoaded = false;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
    }

    public void SetMusicVolume(float volume)
    {
        if (musicLoaded) Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>
    /// raylib streams music in pieces, so this must be called regularly while music plays or the
    /// sound breaks up.
    /// </summary>
    public void UpdateMusic()
    {
        if (musicLoaded) Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        foreach (var v in loaded.Values)
        {
            // Aliases go before slot 0, because they point into its samples.
            for (var i = v.sounds.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(v.sounds[i]);
            if (v.sounds.Length > 0) Raylib.UnloadSound(v.sounds[0]);
        }
        loaded.Clear();
        StopMusic();
        Raylib.CloseAudioDevice();
    }
}
