using System.Diagnostics;
using System.Text;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Faults;

/// <summary>Huge level files end in bounded time: one far over the size limit is refused with a log line, one just
/// under it opens as a match. The bound is generous; it is there to catch a hang or a blow-up, not to time.</summary>
public class LargeLevelTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    /// <summary>Rows of nine tiles, as many as fit in <paramref name="bytes"/>.</summary>
    private static string FullRows(int bytes)
    {
        var json = new StringBuilder("{\"rowDatas\":[", bytes + 512);
        for (var r = 0; json.Length < bytes - 512; r++)
        {
            if (r > 0) json.Append(',');
            json.Append("{\"tileDatas\":[");
            for (var x = 0; x < 9; x++)
                json.Append(x > 0 ? "," : "").Append("{\"name\":").Append((x + r) % 5).Append(",\"startHP\":").Append(1 + (x * 7 + r) % 50).Append(",\"Xposition\":").Append(x).Append('}');
            json.Append("],\"itemMapDatas\":[]}");
        }
        return json.Append("],\"LevelID\":0}").ToString();
    }

    [Fact]
    public void A_ten_megabyte_level_file_is_refused_with_a_log_line_as_an_empty_level()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FullRows(10 * 1024 * 1024));
        var clock = Stopwatch.StartNew();

        var level = GameData.ReadLevel(0);

        Assert.True(clock.Elapsed < Bound, $"reading took {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.Empty(level.rowDatas);
        Assert.Contains(match.LogLines.Lines, l => l.Contains("levelData0") && l.Contains("over the limit"));
    }

    [Fact]
    public void A_level_file_just_under_the_limit_opens_its_match_and_plays_a_turn()
    {
        using var match = new MatchFixture();
        var json = FullRows((int)TextAssets.MaxBytes - 1024);
        Assert.True(json.Length < TextAssets.MaxBytes);
        match.WriteLevel(0, json);
        var clock = Stopwatch.StartNew();

        var controller = match.StartLevel(0);
        Assert.True(match.PlayTurn(match.AimAt(80f)), match.State());

        Assert.True(clock.Elapsed < Bound, $"the opening and one turn took {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(controller.TotalTileCount > 90_000, $"{controller.TotalTileCount} tiles read");
        Assert.True(match.ActiveTilesAt(0) > 0);
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }
}
