using VolleyBlocks.Desktop.Rendering;

namespace VolleyBlocks.Tests.Desktop;

public class DistanceFieldTests
{
    private const int Size = 41;
    private const float Spread = 8;

    /// <summary>The field's value for a signed distance in pixels (inside positive).</summary>
    private static float Expected(double d) => (float)Math.Clamp((0.5 + d / (2 * Spread)) * 255, 0, 255);

    private static byte[] Field(Func<int, int, byte> coverage)
    {
        var picture = new byte[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++) picture[y * Size + x] = coverage(x, y);
        var field = new byte[picture.Length];
        DistanceField.Build(picture, Size, Size, Spread, field);
        return field;
    }

    [Theory]
    // A single inside pixel in the middle: the distance between pixel centres, in every direction alike.
    [InlineData(0, 0, 1)]
    [InlineData(3, 0, -3)]
    [InlineData(0, -3, -3)]
    [InlineData(3, 4, -5)]
    [InlineData(-6, 6, -8.485)]
    [InlineData(15, 15, -21.2)]
    public void TheFieldIsTheEuclideanDistanceToTheShape(int dx, int dy, double distance)
    {
        var c = Size / 2;
        var field = Field((x, y) => x == c && y == c ? (byte)255 : (byte)0);
        Assert.Equal(Expected(distance), field[(c + dy) * Size + c + dx], 1.0f);
    }

    [Fact]
    public void AcrossAStraightEdgeTheFieldFallsEvenlyAndClampsAtTheSpread()
    {
        // Inside left of x = 20; the edge pixel is half covered.
        var field = Field((x, _) => x < 20 ? (byte)255 : x == 20 ? (byte)128 : (byte)0);
        var row = field.AsSpan(20 * Size, Size).ToArray();
        Assert.Equal(127.5f, row[20], 1.0f);
        for (var x = 0; x < Size; x++)
        {
            var d = 20.0 - x;
            Assert.Equal(Expected(d), row[x], 1.0f);
        }
        Assert.Equal(255, row[0]);
        Assert.Equal(0, row[Size - 1]);
    }
}
