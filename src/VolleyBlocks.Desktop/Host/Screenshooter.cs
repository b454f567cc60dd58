using Raylib_cs;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Desktop.Host;

/// <summary>--screenshot: one PNG of the window once its time has come, or on the last frame --frames allows,
/// whichever is first.</summary>
public sealed class Screenshooter
{
    private readonly string path;
    private readonly double afterSeconds;
    private readonly Log log;

    public Screenshooter(string path, double afterSeconds, Log log)
    {
        this.path = path;
        this.afterSeconds = afterSeconds;
        this.log = log;
    }

    public bool Taken { get; private set; }
    /// <summary>1 when the picture could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Takes the picture, between drawing and presenting, when it is due; true once it is taken.</summary>
    public bool TakeIfDue(bool lastFrame, ShowcasePlayback showcase, double sinceLoopStartMs)
    {
        if (!lastFrame && !showcase.PictureTime(afterSeconds, sinceLoopStartMs)) return false;
        ExitCode = Write(path);
        Taken = true;
        return true;
    }

    /// <summary>The run's exit code as far as the picture goes, once the loop is over.</summary>
    public int Finish(bool stoppedEarly)
    {
        if (Taken || stoppedEarly) return ExitCode;
        log.Error("the window closed before the screenshot was taken");
        return 1;
    }

    /// <summary>The framebuffer as it is. raylib's own screen image multiplies the size by the monitor's scale even
    /// when the framebuffer is not scaled, so on a 150 % screen it read past the picture.</summary>
    private static unsafe Image FramebufferImage() => new()
    {
        Data = Rlgl.ReadScreenPixels(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()),
        Width = Raylib.GetRenderWidth(),
        Height = Raylib.GetRenderHeight(),
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private int Write(string path)
    {
        try
        {
            // The folder was checked at start; the game makes none.
            var full = Path.GetFullPath(path);
            // Flush the batch so the picture holds this frame, then read it before the buffers swap.
            Rlgl.DrawRenderBatchActive();
            var image = FramebufferImage();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                log.Error($"the screenshot could not be written to {full}");
                return 1;
            }
            log.Info($"screenshot written to {full}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"the screenshot could not be written to {path}: {e.Message}");
            return 1;
        }
    }
}
