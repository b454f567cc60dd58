/*
 * Checks that function addresses can be found by name in the raylib libraries placed beside the
 * built program. ElfSymbols reads the Linux library and MachOSymbols the Mac ones, both straight
 * from the file, so the Mac cases need no Mac. A name that is not found is left out of the result,
 * and a file that is no library gives an empty result.
 */
using System.Diagnostics;
using VolleyBlocks.Desktop.Host;

namespace VolleyBlocks.Tests.Desktop;

/// <summary>The symbol readers the pointer routes need, on the native libraries the build ships.</summary>
public class ElfSymbolsTests
{
    private static readonly string[] Route = ["glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "InitWindow", "CloseWindow"];

    /// <summary>
    /// Returns null when the file is absent, so each caller decides whether that fails the test or
    /// ends it early.
    /// </summary>
    internal static string? ShippedRaylib(string rid, string file)
    {
        var dll = DesktopProgram.Path;
        var path = Path.Combine(Path.GetDirectoryName(dll)!, "runtimes", rid, "native", file);
        return File.Exists(path) ? path : null;
    }

    [Fact]
    public void The_shipped_linux_raylib_keeps_the_glfw_functions_the_pointer_route_needs()
    {
        var so = ShippedRaylib("linux-x64", "libraylib.so");
        Assert.NotNull(so);
        // One added name exists and one does not: the second must be absent from the result, not
        // present with address 0.
        var found = ElfSymbols.Read(so!, [.. Route, "glfwGetMonitorWorkarea", "noSuchFunction"]);
        // Both sides are sorted the same way because the order of the keys is not part of the
        // check.
        Assert.Equal(Route.Append("glfwGetMonitorWorkarea").Order(StringComparer.Ordinal), found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, address => Assert.NotEqual(0UL, address));
        Assert.Equal(found.Count, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_shipped_mac_raylib_keeps_the_glfw_functions_as_local_symbols(string rid)
    {
        var dylib = ShippedRaylib(rid, "libraylib.dylib");
        Assert.NotNull(dylib);
        var found = MachOSymbols.Read(dylib!, [.. Route, "noSuchFunction"]);
        Assert.Equal(Route.Order(StringComparer.Ordinal), found.Keys.Order(StringComparer.Ordinal));
        var size = (ulong)new FileInfo(dylib!).Length;
        // A value beyond the file's length could not lie within the library.
        Assert.All(found.Values, address => Assert.InRange(address, 1UL, size));
        Assert.Equal(found.Count, found.Values.Distinct().Count());
    }

    /// <summary>What a packager's default strip does to the library: the route must see it is gone.</summary>
    [Fact]
    public void A_stripped_library_yields_no_glfw_symbols()
    {
        var so = ShippedRaylib("linux-x64", "libraylib.so");
        if (so == null || !OperatingSystem.IsLinux()) return;
        // strip rewrites its file in place, so it is given a copy; the shipped library is used by
        // other tests.
        var copy = Path.GetTempFileName();
        try
        {
            File.Copy(so, copy, overwrite: true);
            using (var strip = Process.Start(new ProcessStartInfo("strip", ["--strip-unneeded", copy]) { RedirectStandardError = true }))
            {
                // If strip cannot be started or fails, the test ends without checking anything and
                // counts as passed.
                if (strip == null) return;
                strip.WaitForExit();
                if (strip.ExitCode != 0) return;
            }
            var found = ElfSymbols.Read(copy, Route);
            Assert.DoesNotContain("glfwSetMouseButtonCallback", found.Keys);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No strip on this machine.
        }
        finally
        {
            File.Delete(copy);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a library at all, just text that is long enough to have a header's worth of bytes in it")]
    public void A_file_that_is_no_library_yields_no_symbols(string content)
    {
        var path = Path.GetTempFileName();
        try
        {
            // The empty case leaves a file of zero bytes, too short for any header; neither reader
            // may throw on it.
            File.WriteAllText(path, content);
            Assert.Empty(ElfSymbols.Read(path, "InitWindow"));
            Assert.Empty(MachOSymbols.Read(path, "InitWindow"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
