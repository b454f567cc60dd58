using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Engine.Platform;

/// <summary>What the game asks of the application: where it runs, who it is, the frame rate, opening a web page.</summary>
public static class App
{
    public const string DefaultPackageIdentifier = "com.volleyblocks.game";
    public const string PackageIdentifierMetadataKey = "PackageIdentifier";

    private static string? cachedPackageIdentifier;

    /// <summary>The operating system by name ("Linux", "Windows", "macOS", "Android" ...). Settable for tests.</summary>
    public static string platform { get => EngineState.Current.platform; set => EngineState.Current.platform = value; }

    /// <summary>The build setting PackageIdentifier (an MSBuild property), as stamped on the program or the engine.</summary>
    public static string packageIdentifier => cachedPackageIdentifier ??= FindPackageIdentifier();

    public static int targetFrameRate
    {
        get => Runtime.Current.Clock.targetFrameRate;
        set => Runtime.Current.Clock.targetFrameRate = value;
    }

    /// <summary>Whether the window fills the monitor; setting it asks the host to switch at the end of the frame
    /// (a headless host only takes note).</summary>
    public static bool fullscreen
    {
        get => Runtime.Current.Screen.wantFullscreen ?? Runtime.Current.Screen.fullscreen;
        set => Runtime.Current.Screen.wantFullscreen = value;
    }

    /// <summary>Asks the host to close the game at the end of this frame.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;

    /// <summary>Opens an absolute http or https address in the desktop's browser; anything else is refused with a
    /// log line. No shell is involved: the address is one argument of the system's opener.</summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsOpenableUrl(url, out var uri, out var reason))
        {
            EngineLog.Current.Warn($"not opening \"{url}\": {reason}");
            return false;
        }
        var command = OpenCommand(uri);
        try
        {
            using var process = Process.Start(command);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.Current.Warn($"opening {uri.AbsoluteUri} with {command.FileName} failed: {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http/https address with a host and no white space or control characters.</summary>
    public static bool IsOpenableUrl(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url))
        {
            reason = "the address is empty";
            return false;
        }
        foreach (var ch in url)
        {
            if (char.IsWhiteSpace(ch) || char.IsControl(ch))
            {
                reason = "the address holds white space or control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || parsed.IsFile || parsed.IsUnc)
        {
            reason = "the address is not absolute";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"the scheme \"{parsed.Scheme}\" is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the address has no host";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>The opener of this system with the address as its only argument.</summary>
    internal static ProcessStartInfo OpenCommand(Uri uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    internal static string DetectPlatform()
    {
        if (OperatingSystem.IsAndroid()) return "Android";
        if (OperatingSystem.IsIOS()) return "iOS";
        if (OperatingSystem.IsWindows()) return "Windows";
        if (OperatingSystem.IsMacOS()) return "macOS";
        if (OperatingSystem.IsLinux()) return "Linux";
        if (OperatingSystem.IsFreeBSD()) return "FreeBSD";
        return "Unknown";
    }

    private static string FindPackageIdentifier()
    {
        foreach (var assembly in new[] { Assembly.GetEntryAssembly(), typeof(App).Assembly })
        {
            if (assembly == null) continue;
            foreach (var meta in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
                if (meta.Key == PackageIdentifierMetadataKey && !string.IsNullOrWhiteSpace(meta.Value)) return meta.Value;
        }
        return DefaultPackageIdentifier;
    }
}
