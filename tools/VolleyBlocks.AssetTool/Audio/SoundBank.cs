/*
 * Synthesises the sound effects and writes each one as a WAV file. WriteAll walks the Sounds
 * table, runs each recipe and hands the samples to WavWriter. A recipe creates its own Synth with
 * a length in seconds, adds tones, bells and noise into that buffer, and ends with Finish, which
 * scales the peak and fades both ends. Amplitudes are therefore relative within a sound, and
 * whatever runs past the buffer's length is cut off.
 */
namespace VolleyBlocks.AssetTool.Audio;

/// <summary>The game's sounds, each a short recipe for the synthesiser.</summary>
internal static class SoundBank
{
    // Note frequencies in Hz.
    private const double C5 = 523.25, E5 = 659.25, G5 = 783.99, C6 = 1046.5, E6 = 1318.5, G6 = 1568.0;

    /// <summary>
    /// The name becomes the file name, and the recipe is stored as a delegate, so nothing is
    /// synthesised until WriteAll calls it.
    /// </summary>
    private static readonly (string Name, Func<float[]> Make)[] Sounds =
    [
        ("hit", Hit),
        ("click", Click),
        ("win", Win),
        ("lose", Lose),
        ("bomb", Bomb),
        ("pickup", Pickup),
        ("star", Star),
        ("warning", Warning),
        ("speedup", SpeedUp),
    ];

    public static int WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var (name, make) in Sounds)
        {
            WavWriter.Write(Path.Combine(dir, name + ".wav"), make());
        }
        return Sounds.Length;
    }

    // Played on every tile hit, so it is short, round and quiet-edged: a pitched tick, not a click.
    private static float[] Hit()
    {
        var s = new Synth(0.06);
        // The values after the wave are amplitude, then attack, decay and release in seconds. With
        // a decay of 0.014 the tone has mostly died away before its 0.06 s are over.
        s.Tone(0, 0.06, 1250, 980, Wave.Sine, 1.0, 0.001, 0.014, 0.01);
        s.Tone(0, 0.03, 2500, 1960, Wave.Sine, 0.2, 0.001, 0.006, 0.008);
        s.Noise(0, 0.008, 0.25, 5000, 2000, 0.0005, 0.002, 0.003);
        return s.Finish(fadeIn: 0.0005, fadeOut: 0.008);
    }

    private static float[] Click()
    {
        var s = new Synth(0.05);
        s.Tone(0, 0.05, 1900, 1300, Wave.Sine, 0.8, 0.001, 0.008, 0.01);
        s.Tone(0.004, 0.045, 720, 640, Wave.Triangle, 0.5, 0.001, 0.012, 0.01);
        return s.Finish(fadeIn: 0.0005, fadeOut: 0.008);
    }

    private static float[] Win()
    {
        var s = new Synth(1.25);
        double[] notes = [C5, E5, G5, C6];
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes start at 0, 0.11, 0.22 and 0.33 s and ring for 0.4 s, so they overlap each
            // other and the chord that enters at 0.46 s. The chord ends at 0.46 + 0.78 = 1.24 s,
            // just within the 1.25 s buffer.
            s.Bell(i * 0.11, notes[i], 0.5, 0.4, 0.16);
            s.Tone(i * 0.11, 0.16, notes[i], notes[i], Wave.Triangle, 0.18, 0.005, 0.08, 0.03);
        }
        foreach (double f in new[] { C6, E6, G6 })
        {
            s.Tone(0.46, 0.78, f, f, Wave.Triangle, 0.2, 0.01, 0.32, 0.2, 5.5, 0.004);
            s.Bell(0.46, f, 0.22, 0.78, 0.3);
        }
        double[] sparkle = [3136, 3951, 4186, 5274];
        for (int i = 0; i < sparkle.Length; i++)
        {
            s.Bell(0.56 + i * 0.07, sparkle[i], 0.08, 0.3, 0.06);
        }
        return s.Finish(fadeOut: 0.05);
    }

    // A sagging "wah-wah-waah": three steps down, then a long note that droops.
    private static float[] Lose()
    {
        var s = new Synth(1.0);
        double[] steps = [392.0, 370.0, 349.2];
        for (int i = 0; i < steps.Length; i++)
        {
            // Three steps of 0.17 s end at 0.51 s, exactly where the long note starts, and that
            // note fills the rest of the 1.0 s. Changing a step's length means moving the long
            // note too.
            s.Tone(i * 0.17, 0.17, steps[i], steps[i] * 0.985, Wave.SoftSaw, 0.35, 0.01, 0.25, 0.04);
            s.Tone(i * 0.17, 0.17, steps[i] / 2, steps[i] / 2 * 0.985, Wave.Sine, 0.25, 0.01, 0.25, 0.04);
        }
        s.Tone(0.51, 0.49, 329.6, 262, Wave.SoftSaw, 0.38, 0.01, 0.4, 0.15, 6, 0.012);
        s.Tone(0.51, 0.49, 164.8, 131, Wave.Sine, 0.28, 0.01, 0.4, 0.15);
        return s.Finish(fadeOut: 0.04);
    }

    private static float[] Bomb()
    {
        var s = new Synth(0.5);
        s.Tone(0, 0.5, 140, 38, Wave.Sine, 1.0, 0.002, 0.16, 0.08);
        s.Noise(0, 0.5, 1.3, 4500, 250, 0.001, 0.11, 0.08);
        s.Noise(0, 0.02, 0.6, 9000, 6000, 0.0005, 0.005, 0.005);
        // Must come after the mixing and before Finish. Here the amplitudes above also set how
        // strongly the sum is compressed, so scaling them all changes the tone.
        s.Saturate(1.8);
        return s.Finish(fadeOut: 0.03);
    }

    private static float[] Pickup()
    {
        var s = new Synth(0.18);
        s.Tone(0, 0.07, 880, 1320, Wave.Triangle, 0.6, 0.002, 0.05, 0.01);
        // Starts 0.01 s before the first tone ends and at the pitch that one reaches, so the two
        // join as one rising sweep.
        s.Tone(0.06, 0.12, 1320, 1760, Wave.Triangle, 0.6, 0.002, 0.06, 0.03);
        s.Bell(0.06, 2640, 0.15, 0.12, 0.04);
        return s.Finish();
    }

    private static float[] Star()
    {
        var s = new Synth(0.32);
        double[] freqs = [2093, 2637, 3136, 3520, 4186, 3951];
        for (int i = 0; i < freqs.Length; i++)
        {
            // Each ping starts 0.035 s later and is shorter by the same amount, so they all end
            // together at 0.32 s, the buffer's length.
            s.Bell(i * 0.035, freqs[i], 0.5 - i * 0.05, 0.32 - i * 0.035, 0.06);
        }
        s.Noise(0, 0.3, 0.08, 9000, 7000, 0.02, 0.08, 0.05);
        return s.Finish(fadeOut: 0.02);
    }

    private static float[] Warning()
    {
        var s = new Synth(0.62);
        for (int i = 0; i < 4; i++)
        {
            double f = i % 2 == 0 ? 880 : 660;
            // Beeps of 0.13 s start every 0.15 s, leaving 0.02 s of silence between them. A decay
            // of 0 holds the level flat until the release.
            s.Tone(i * 0.15, 0.13, f, f, Wave.SoftSquare, 0.5, 0.006, 0, 0.025);
        }
        return s.Finish();
    }

    private static float[] SpeedUp()
    {
        var s = new Synth(0.5);
        // This layer and the next both rise by a factor of four, keeping their 2:3 pitch ratio
        // throughout the sweep.
        s.Tone(0, 0.42, 220, 880, Wave.SoftSaw, 0.35, 0.02, 0, 0.06);
        s.Tone(0, 0.42, 330, 1320, Wave.Sine, 0.2, 0.02, 0, 0.06);
        s.Noise(0, 0.45, 0.35, 400, 5000, 0.05, 0, 0.1);
        s.Bell(0.38, 1760, 0.3, 0.12, 0.04);
        return s.Finish(fadeOut: 0.02);
    }
}
