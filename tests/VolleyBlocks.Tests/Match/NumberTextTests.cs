/*
 * Checks that NumberText turns integers into plain decimal text, and that text already made is
 * handed out again without allocating, measured by the thread's allocation counter around the
 * repeated calls.
 */
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

public class NumberTextTests
{
    [Theory]
    [InlineData(0, "0", "x0")]
    [InlineData(4000, "4000", "x4000")]
    [InlineData(12_345, "12345", "x12345")]
    [InlineData(1_000_000, "1000000", "x1000000")]
    public void NumbersAndCountsReadAsDecimals(int value, string number, string count)
    {
        Assert.Equal(number, NumberText.Of(value));
        Assert.Equal(count, NumberText.Count(value));
    }

    [Fact]
    public void ABigVolleysCountsAreMadeOnceAndThenHandedOutAgain()
    {
        // A launcher gathering thousands of balls relabels itself every ball home: the second time costs nothing.
        for (var n = 1000; n < 6000; n += 997)
        {
            Assert.Same(NumberText.Count(n), NumberText.Count(n));
            Assert.Same(NumberText.Of(n), NumberText.Of(n));
        }
        // The loop above has asked for these same six numbers, 1000 to 5985, so the loop below
        // meets only repeats.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 1000; n < 6000; n += 997) _ = NumberText.Count(n);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ATileSetUpMakesEveryNumberItCountsDownThrough()
    {
        NumberText.Reserve(7_321);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Steps of 7 run from 7321 down to 6, a sample of 1046 numbers from the reserved range.
        for (var hp = 7_321; hp >= 0; hp -= 7) _ = NumberText.Of(hp);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
