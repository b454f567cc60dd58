namespace VolleyBlocks.AssetTool.Audio;

/// <summary>The two music loops: a calm one for the menu and a lighter, quicker one for a match. Each is a few bars
/// of chords, a bass and a melody picked from a pentatonic scale by a seeded generator, rendered into a looping
/// buffer so every note's tail rings on over the seam into the start.</summary>
internal static class MusicBank
{
    /// <summary>Half the effects' rate: the loops hold nothing above a few kHz, and the files stay small.</summary>
    public const int Rate = 22050;

    private readonly record struct Piece(string Name, double Bpm, int[][] Chords, int Seed, bool Pluck);

    // Chords as semitones above A2 (110 Hz): root, third, fifth, seventh.
    private static readonly Piece[] Pieces =
    [
        // C maj7, A m7, F maj7, G 6: slow, pads and bells.
        new("music_menu", 76, [[3, 7, 10, 14], [0, 3, 7, 10], [8, 12, 15, 19], [10, 14, 17, 19]], 7, Pluck: false),
        // A m7, F maj7, C maj7, G: a plucked arpeggio over it, a little quicker.
        new("music_match", 96, [[0, 3, 7, 10], [8, 12, 15, 19], [3, 7, 10, 14], [10, 14, 17, 21]], 11, Pluck: true),
    ];

    private const int Bars = 8, Beats = 4;

    public static int WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var piece in Pieces) WavWriter.Write(Path.Combine(dir, piece.Name + ".wav"), Render(piece), Rate);
        return Pieces.Length;
    }

    private static double Note(int semitones) => 110.0 * Math.Pow(2, semitones / 12.0);

    private static float[] Render(Piece piece)
    {
        var beat = 60.0 / piece.Bpm;
        var bar = beat * Beats;
        var s = new Synth(Bars * bar, Rate, loop: true);
        var random = new Random(piece.Seed);
        // A minor pentatonic, two octaves up from A3.
        int[] scale = [12, 15, 17, 19, 22, 24, 27, 29, 31, 34];
        var last = 4;
        for (var b = 0; b < Bars; b++)
        {
            var chord = piece.Chords[b % piece.Chords.Length];
            var at = b * bar;
            // The pad: the chord held the whole bar, swelling in and out, its release running into the next bar.
            foreach (var n in chord)
                s.Tone(at, bar + 0.6, Note(n + 12), Note(n + 12), Wave.Triangle, 0.07, 0.5, 0, 0.9, 0.3, 0.002);
            // The bass: the root on the first and third beats.
            s.Tone(at, beat * 1.8, Note(chord[0] - 12), Note(chord[0] - 12), Wave.Sine, 0.28, 0.02, 0.9, 0.2);
            s.Tone(at + 2 * beat, beat * 1.8, Note(chord[0] - 12), Note(chord[0] - 12), Wave.Sine, 0.22, 0.02, 0.9, 0.2);
            if (piece.Pluck)
            {
                // Eighth notes up and down the chord.
                int[] order = [0, 1, 2, 3, 2, 1, 2, 1];
                for (var i = 0; i < order.Length; i++)
                    s.Tone(at + i * beat / 2, beat * 0.9, Note(chord[order[i]] + 24), Note(chord[order[i]] + 24), Wave.Triangle, 0.09, 0.004, 0.18, 0.08);
                // A soft tick on the off-beats.
                for (var i = 0; i < Beats; i++) s.Noise(at + (i + 0.5) * beat, 0.05, 0.05, 7000, 4000, 0.001, 0.012, 0.02);
            }
            // The melody: a step or two along the scale on most beats, a rest now and then, a long note to close the bar.
            for (var i = 0; i < Beats; i++)
            {
                if (i > 0 && random.NextDouble() < 0.3) continue;
                last = Math.Clamp(last + random.Next(-2, 3), 0, scale.Length - 1);
                var length = i == Beats - 1 ? beat * 1.6 : beat * 0.9;
                s.Bell(at + i * beat, Note(scale[last]), piece.Pluck ? 0.12 : 0.16, length, piece.Pluck ? 0.25 : 0.45);
            }
        }
        return s.FinishLoop();
    }
}
