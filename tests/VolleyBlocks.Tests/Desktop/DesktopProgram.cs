using System.Diagnostics;

namespace VolleyBlocks.Tests.Desktop;

/// <summary>Runs the built desktop program (the solution build puts it beside the tests' own configuration).</summary>
internal static class DesktopProgram
{
    public sealed record Run(int ExitCode, string Stdout, string Stderr);

    /// <summary>The checkout the tests were built from: the folder holding VolleyBlocks.sln.</summary>
    public static string RepoRoot
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var root = new DirectoryInfo(here);
            while (root != null && !File.Exists(System.IO.Path.Combine(root.FullName, "VolleyBlocks.sln"))) root = root.Parent;
            Assert.True(root != null, $"no VolleyBlocks.sln above {here}");
            return root!.FullName;
        }
    }

    public static string Path
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var configuration = here.Contains($"{System.IO.Path.DirectorySeparatorChar}Release{System.IO.Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            var dll = System.IO.Path.Combine(RepoRoot, "src", "VolleyBlocks.Desktop", "bin", configuration, "net10.0", "VolleyBlocks.dll");
            Assert.True(File.Exists(dll), $"{dll} is missing: build the solution (dotnet build VolleyBlocks.sln) first");
            return dll;
        }
    }

    public static Run Start(TimeSpan timeout, params string[] args) => Start(timeout, null, args);

    /// <summary>Runs it with its environment changed first by <paramref name="environment"/>.</summary>
    public static Run Start(TimeSpan timeout, Action<IDictionary<string, string?>>? environment, params string[] args)
    {
        var psi = Info(args);
        // A folder of its own unless the test names one: never the player's, never another run's.
        var own = Directory.CreateTempSubdirectory("vb-run-").FullName;
        psi.Environment["VOLLEY_BLOCKS_DATA_DIR"] = own;
        environment?.Invoke(psi.Environment);
        try
        {
            return Wait(psi, timeout, args);
        }
        finally
        {
            try { Directory.Delete(own, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Starts it without waiting (a test that runs two at once); it has no folder of its own.</summary>
    public static Process Launch(params string[] args) => Process.Start(Info(args))!;

    private static ProcessStartInfo Info(string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static Run Wait(ProcessStartInfo psi, TimeSpan timeout, string[] args)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop program did not exit within {timeout.TotalSeconds:0} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Run(p.ExitCode, stdout.Result, stderr.Result);
    }
}
