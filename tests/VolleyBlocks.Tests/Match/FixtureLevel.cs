using System.Text;

namespace VolleyBlocks.Tests.Match;

/// <summary>Level files drawn as rows of nine cells, bottom row first.
/// Tiles: S square, 1-4 triangles, B area bomb, H row bomb, V column bomb, A row-and-column bomb.
/// Items: + extra ball, h row damage, v column damage, a row-and-column damage. Anything else is an empty cell.</summary>
public static class FixtureLevel
{
    public static string Json(int hp, params string[] rowsBottomFirst)
    {
        var rows = new (int, string)[rowsBottomFirst.Length];
        for (var i = 0; i < rows.Length; i++) rows[i] = (hp, rowsBottomFirst[i]);
        return Json(rows);
    }

    /// <summary>Rows with a number of their own for their tiles.</summary>
    public static string Json(params (int hp, string cells)[] rowsBottomFirst)
    {
        var json = new StringBuilder("{\"rowDatas\":[");
        for (var r = 0; r < rowsBottomFirst.Length; r++)
        {
            if (r > 0) json.Append(',');
            var tiles = new List<string>();
            var items = new List<string>();
            var (hp, row) = rowsBottomFirst[r];
            for (var x = 0; x < row.Length && x < 9; x++)
            {
                var tile = TileKind(row[x]);
                if (tile >= 0) tiles.Add($"{{\"name\":{tile},\"startHP\":{hp},\"Xposition\":{x}}}");
                var item = ItemKind(row[x]);
                if (item >= 0) items.Add($"{{\"name\":{item},\"Xposition\":{x}}}");
            }
            json.Append("{\"tileDatas\":[").Append(string.Join(',', tiles))
                .Append("],\"itemMapDatas\":[").Append(string.Join(',', items)).Append("]}");
        }
        return json.Append("],\"LevelID\":0}").ToString();
    }

    /// <summary>A level of <paramref name="rows"/> rows, each cell filled at random: mostly squares with
    /// numbers up to <paramref name="maxHP"/>, some triangles, bombs and items.</summary>
    public static string Dense(int seed, int rows, int maxHP)
    {
        var random = new Random(seed);
        const string cells = "SSSSSSSSSS1234BHVA+hva..";
        var drawn = new string[rows];
        for (var r = 0; r < rows; r++)
        {
            var row = new char[9];
            for (var x = 0; x < 9; x++) row[x] = cells[random.Next(cells.Length)];
            drawn[r] = new string(row);
        }
        var json = Json(1, drawn);
        // Give every tile its own number.
        var parts = json.Split("\"startHP\":1,");
        var result = new StringBuilder(parts[0]);
        for (var i = 1; i < parts.Length; i++) result.Append("\"startHP\":").Append(random.Next(1, maxHP + 1)).Append(',').Append(parts[i]);
        return result.ToString();
    }

    private static int TileKind(char c) => c switch
    {
        'S' => 0,
        '1' => 1,
        '2' => 2,
        '3' => 3,
        '4' => 4,
        'B' => 5,
        'H' => 6,
        'V' => 7,
        'A' => 8,
        _ => -1,
    };

    private static int ItemKind(char c) => c switch
    {
        '+' => 0,
        'h' => 1,
        'v' => 2,
        'a' => 3,
        _ => -1,
    };
}
