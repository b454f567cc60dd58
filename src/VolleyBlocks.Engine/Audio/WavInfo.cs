/*
 * Works out a sound's length by walking the chunks of its WAV file up to the data chunk, without
 * reading samples; AudioClip.Get caches the result and logs the fault.
 */
using System.Buffers.Binary;
using VolleyBlocks.Engine.Resources;

namespace VolleyBlocks.Engine.Audio;

internal static class WavInfo
{
    public const float MissingLength = 0.1f;

    /// <summary>Length in seconds of assets/sounds/{name}.wav, from its header; <see cref="MissingLength"/> and
    /// the reason when the file is missing or is not a WAV file the header can be read from.</summary>
    public static float LengthOf(string name, out string? fault)
    {
        var path = AssetPaths.Resolve($"sounds/{name}.wav");
        // Set before each check, so an early return already carries its reason; the text completes
        // the warning in AudioClip.Get.
        fault = "is not under assets/sounds";
        if (path == null) return MissingLength;
        fault = "is not a WAV file";
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> header = stackalloc byte[12];
            if (f.Read(header) != 12 || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8)) return MissingLength;
            int byteRate = 0;
            Span<byte> chunk = stackalloc byte[8];
            Span<byte> fmt = stackalloc byte[16];
            while (f.Read(chunk) == 8)
            {
                var size = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                if (chunk[..4].SequenceEqual("fmt "u8))
                {
                    if (f.Read(fmt) != 16) return MissingLength;
                    // Bytes per second, at offset 8 of the format fields.
                    byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                    // Skips any extension: a size of 18 leaves 2 bytes.
                    f.Seek(size - 16, SeekOrigin.Current);
                }
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    // Still zero if data comes before fmt, which would divide by zero.
                    if (byteRate <= 0) return MissingLength;
                    fault = null;
                    // For example, 88200 bytes at 176400 per second give 0.5.
                    return (float)size / byteRate;
                }
                else f.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"could not be read ({e.Message})";
        }
        return MissingLength;
    }
}
