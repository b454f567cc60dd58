/*
 * Reads the resources of the built program once through PeResources and checks their raw bytes
 * against what Windows shows to the user. Each test picks its resource from the shared dictionary
 * by type and name, decodes it by hand and compares it with fixed text or with the version in
 * Directory.Build.props.
 */
using System.Buffers.Binary;
using System.Text;
using System.Xml.Linq;
using VolleyBlocks.Tests.Desktop;

namespace VolleyBlocks.Tests.Packaging;

/// <summary>The program's Win32 resources, which the Windows .exe takes from the built assembly: its icon, manifest
/// and file properties.</summary>
public class WindowsProgramTests
{
    private const int Icon = 3, GroupIcon = 14, VersionInfo = 16, Manifest = 24;

    private static readonly Dictionary<(int type, int name), byte[]> Resources = PeResources.Read(DesktopProgram.Path);

    /// <summary>
    /// Single throws unless the props file has exactly one Version element, so a second one would
    /// break the tests that use it.
    /// </summary>
    private static string Version =>
        XDocument.Load(Path.Combine(DesktopProgram.RepoRoot, "Directory.Build.props")).Descendants("Version").Single().Value;

    [Fact]
    public void The_icon_holds_every_size_Windows_asks_for()
    {
        var group = Resources.Single(r => r.Key.type == GroupIcon).Value;
        var count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        // The group header takes 6 bytes and each entry 14, starting with the width. A width byte
        // of 0 means 256, which does not fit in a byte.
        var sizes = Enumerable.Range(0, count).Select(i => group[6 + i * 14] == 0 ? 256 : group[6 + i * 14]).Order();
        Assert.Equal([16, 24, 32, 48, 64, 256], sizes);
        // Each entry of the group needs its own image resource, so the two counts must agree.
        Assert.Equal(count, Resources.Count(r => r.Key.type == Icon));
    }

    [Fact]
    public void The_manifest_names_the_game_at_its_version()
    {
        // A byte order mark survives GetString as a character and would make Parse fail, so it is
        // trimmed.
        var manifest = XDocument.Parse(Encoding.UTF8.GetString(Resources[(Manifest, 1)]).TrimStart('\uFEFF'));
        var identity = manifest.Root!.Elements().Single(e => e.Name.LocalName == "assemblyIdentity");
        Assert.Equal("VolleyBlocks", identity.Attribute("name")?.Value);
        Assert.Equal(Version + ".0", identity.Attribute("version")?.Value);
    }

    [Theory]
    [InlineData("ProductName", "Volley Blocks")]
    [InlineData("FileDescription", "Volley Blocks")]
    [InlineData("CompanyName", "The Volley Blocks developers")]
    public void The_file_properties_read_as_the_game(string field, string value)
    {
        var text = Encoding.Unicode.GetString(Resources[(VersionInfo, 1)]);
        // Each string is its key, padding to a 4-byte boundary, then the value.
        Assert.Matches($"{field}\0+{value}\0", text);
        // The dots are escaped to match literally, and the closing null rejects a version with
        // anything after it.
        Assert.Matches($"ProductVersion\0+{Version.Replace(".", "\\.")}\0", text);
    }
}
