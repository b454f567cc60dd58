using System.Reflection;

namespace VolleyBlocks.Desktop.Host;

/// <summary>The product name and version the build stamped on the program (set once, in Directory.Build.props).</summary>
public static class BuildInfo
{
    private static readonly Assembly Stamped = typeof(BuildInfo).Assembly;

    public static string Product => Stamped.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Volley Blocks";

    public static string Version =>
        Stamped.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? Stamped.GetName().Version?.ToString(3) ?? "unknown";
}
