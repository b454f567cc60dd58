/*
 * Checks the reader that looks up function addresses in a Linux shared library, first on the
 * raylib file beside the built program and then on files that are no library.
 */
using VolleyBlocks.Desktop.Host;

namespace VolleyBlocks.Tests.Desktop;

public class ElfSymbolsTests
{
    private static string? ShippedRaylib()
    {
        var dll = DesktopProgram.Path;
        var so = Path.Combine(Path.GetDirectoryName(dll)!, "runtimes", "linux-x64", "native", "libraylib.so");
        // With null the caller returns early, as it does off Linux, so nothing is checked there.
        return File.Exists(so) ? so : null;
    }

    [Fact]
    public void The_shipped_raylib_keeps_the_glfw_setters_the_pointer_route_needs()
    {
        if (!OperatingSystem.IsLinux() || ShippedRaylib() is not { } so) return;
        // noSuchFunction shows that an unknown name is left out of the result rather than given
        // address 0.
        var found = ElfSymbols.Read(so, "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "InitWindow", "noSuchFunction");
        Assert.Equal(new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetScrollCallback" }, found.Keys.Order());
        Assert.All(found.Values, address => Assert.NotEqual(0UL, address));
    }

    /// <summary>
    /// One file is empty, the other long enough for a header but without the ELF mark.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an elf file at all, just text that is long enough to have a header's worth of bytes in it")]
    public void A_file_that_is_no_library_yields_no_symbols(string content)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, content);
            Assert.Empty(ElfSymbols.Read(path, "InitWindow"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
