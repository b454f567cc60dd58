using System.Xml.Linq;
using VolleyBlocks.Tests.Desktop;

namespace VolleyBlocks.Tests.Engine;

/// <summary>Layers point down: the engine knows nothing of ours, the game knows the engine, the tooling and the host's
/// lower half know the game, and only the program and the tools on top know the tooling.</summary>
public class ProjectGraphTests
{
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["VolleyBlocks.Engine"] = [],
        ["VolleyBlocks.Game"] = ["VolleyBlocks.Engine"],
        ["VolleyBlocks.Automation"] = ["VolleyBlocks.Engine", "VolleyBlocks.Game"],
        ["VolleyBlocks.Desktop.Core"] = ["VolleyBlocks.Engine", "VolleyBlocks.Game"],
        ["VolleyBlocks.Desktop"] = ["VolleyBlocks.Engine", "VolleyBlocks.Game", "VolleyBlocks.Automation", "VolleyBlocks.Desktop.Core"],
    };

    [Fact]
    public void Each_project_under_src_references_only_the_layers_below_it()
    {
        var src = Path.Combine(DesktopProgram.RepoRoot, "src");
        var faults = new List<string>();
        foreach (var project in Directory.GetFiles(src, "*.csproj", SearchOption.AllDirectories))
        {
            var name = Path.GetFileNameWithoutExtension(project);
            if (!Allowed.TryGetValue(name, out var below))
            {
                faults.Add($"{name} has no place in the layers: add it here with what it may reference");
                continue;
            }
            foreach (var reference in XDocument.Load(project).Descendants("ProjectReference"))
            {
                var target = Path.GetFileNameWithoutExtension(reference.Attribute("Include")!.Value);
                if (!below.Contains(target)) faults.Add($"{name} references {target}, which is not below it");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
