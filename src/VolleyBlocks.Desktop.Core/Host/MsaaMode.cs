namespace VolleyBlocks.Desktop.Host;

/// <summary>--msaa: whether the window multisamples; auto decides it from the OpenGL renderer.</summary>
public enum MsaaMode { Auto, On, Off }

public static class SoftwareRenderer
{
    // Names the common software OpenGL implementations report as GL_RENDERER.
    private static readonly string[] Names = { "llvmpipe", "softpipe", "swrast", "swiftshader", "software", "gdi generic", "basic render" };

    public static bool Is(string renderer)
    {
        foreach (var name in Names)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
