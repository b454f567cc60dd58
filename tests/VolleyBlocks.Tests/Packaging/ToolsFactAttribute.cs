namespace VolleyBlocks.Tests.Packaging;

/// <summary>Finds the desktop's own checkers on PATH; a test that needs one skips where it is missing (.ci/run installs them).</summary>
internal static class DesktopTools
{
    public static string? Missing(string[] tools)
    {
        if (!OperatingSystem.IsLinux()) return "the desktop tools are Linux's";
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        var missing = tools.Where(t => !path.Any(dir => File.Exists(Path.Combine(dir, t)))).ToArray();
        return missing.Length == 0 ? null : $"not installed: {string.Join(", ", missing)}";
    }
}

public sealed class ToolsFactAttribute : FactAttribute
{
    public ToolsFactAttribute(params string[] tools) => Skip = DesktopTools.Missing(tools);
}

public sealed class ToolsTheoryAttribute : TheoryAttribute
{
    public ToolsTheoryAttribute(params string[] tools) => Skip = DesktopTools.Missing(tools);
}
