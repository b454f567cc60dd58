/*
 * Compares SortedKeys with a plain sort while one instance is reused from frame to frame, so
 * anything it keeps from an earlier listing must not spoil the next.
 */
using VolleyBlocks.Desktop.Rendering;

namespace VolleyBlocks.Tests.Desktop;

public class SortedKeysTests
{
    /// <summary>
    /// The order fills the high half and decides first, negative orders included; the slot only
    /// breaks ties. The uint cast stops a sign from spreading into the order.
    /// </summary>
    private static long Key(int order, int slot) => ((long)order << 32) | (uint)slot;

    private static long[] Frame(SortedKeys keys, params long[] listed)
    {
        // The buffer from Listing has to be filled before Sort is called with the same count.
        listed.CopyTo(keys.Listing(listed.Length), 0);
        return keys.Sort(listed.Length).ToArray();
    }

    [Fact]
    public void EveryFrameComesOutInOrderWhateverChangedSinceTheLast()
    {
        var keys = new SortedKeys();
        // Frame by frame: the same again, an order changed, a renderer gone, one come, a slot taken by another order.
        long[][] frames =
        [
            [Key(5, 0), Key(1, 1), Key(3, 2)],
            [Key(5, 0), Key(1, 1), Key(3, 2)],
            [Key(5, 0), Key(9, 1), Key(3, 2)],
            [Key(5, 0), Key(3, 2)],
            [Key(5, 0), Key(3, 2), Key(-2, 3)],
            [Key(5, 0), Key(0, 2), Key(-2, 3)],
        ];
        foreach (var listed in frames)
        {
            var expected = listed.Order().ToArray();
            Assert.Equal(expected, Frame(keys, listed));
        }
    }

    [Fact]
    public void AListingLongerThanAnyBeforeStartsAfresh()
    {
        var keys = new SortedKeys();
        Frame(keys, Key(2, 0), Key(1, 1));
        // Orders fall from 2000 to 1 as slots rise, so the listing arrives fully reversed.
        var many = Enumerable.Range(0, 2000).Select(i => Key(2000 - i, i)).ToArray();
        Assert.Equal(many.Order().ToArray(), Frame(keys, many));
        Assert.Equal(many.Order().ToArray(), Frame(keys, many));
    }
}
