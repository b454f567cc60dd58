using System.Runtime.InteropServices;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Zeroed native memory for staging a texture's pixels. Freed the moment the texture is made: a managed array
/// would stay resident until a full collection, which a frame loop that allocates nothing never brings.</summary>
internal sealed unsafe class PixelBuffer : IDisposable
{
    private byte* data;

    public PixelBuffer(int length)
    {
        Length = length;
        data = (byte*)NativeMemory.AllocZeroed((nuint)length);
    }

    public int Length { get; }

    public Span<byte> Span => data == null ? throw new ObjectDisposedException(nameof(PixelBuffer)) : new Span<byte>(data, Length);

    public void Dispose()
    {
        NativeMemory.Free(data);
        data = null;
    }
}
