/*
 * Checks the steps that prepare pictures for the GPU: packing them into padded slots, copying edge
 * pixels into the padding, premultiplying alpha, and building smaller mip levels, either one after
 * another in a buffer or side by side in one texture. The work is done on plain byte arrays with
 * four bytes per pixel, so no window is needed. Random input comes from fixed seeds, which makes a
 * failure repeatable.
 */
using VolleyBlocks.Desktop.Rendering;
using Size = VolleyBlocks.Desktop.Rendering.AtlasPacker.Size;

namespace VolleyBlocks.Tests.Desktop;

public class AtlasTests
{
    public static TheoryData<string, Size[]> SpriteSets()
    {
        // The seed fixes the mixed set, whose sides run from 1 to 299 because the upper bound of
        // Next is exclusive.
        var rng = new Random(42);
        var mixed = new Size[120];
        for (var i = 0; i < mixed.Length; i++) mixed[i] = new Size(rng.Next(1, 300), rng.Next(1, 300));
        return new TheoryData<string, Size[]>
        {
            { "one", new[] { new Size(64, 64) } },
            { "equal tiles", Enumerable.Repeat(new Size(128, 128), 90).ToArray() },
            { "mixed", mixed },
            { "wide and tall", new[] { new Size(2000, 8), new Size(8, 2000), new Size(900, 300), new Size(24, 24) } },
        };
    }

    [Theory]
    [MemberData(nameof(SpriteSets))]
    public void EveryPictureGetsItsOwnPaddedPlaceInsideTheAtlas(string name, Size[] sizes)
    {
        const int pad = 2;
        var layout = AtlasPacker.Pack(sizes, pad, 4096);
        Assert.True(layout.Height <= layout.Width, name);
        for (var i = 0; i < sizes.Length; i++)
        {
            var a = layout.Slots[i];
            Assert.True(a.Placed, $"{name}: picture {i} not placed");
            // X and Y mark the picture itself and the padding lies outside it, so X - pad is the
            // padded left edge. A 64 pixel picture in a 256 pixel atlas may have that edge at 188
            // at most: 256 - 64 - 4.
            Assert.InRange(a.X - pad, 0, layout.Width - sizes[i].Width - 2 * pad);
            Assert.InRange(a.Y - pad, 0, layout.Height - sizes[i].Height - 2 * pad);
            // Overlap is symmetric, so starting at i + 1 tests each pair once.
            for (var j = i + 1; j < sizes.Length; j++)
            {
                var b = layout.Slots[j];
                // Padded rectangles may touch but never overlap.
                var apart = a.X + sizes[i].Width + pad <= b.X - pad || b.X + sizes[j].Width + pad <= a.X - pad
                    || a.Y + sizes[i].Height + pad <= b.Y - pad || b.Y + sizes[j].Height + pad <= a.Y - pad;
                Assert.True(apart, $"{name}: pictures {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void TheAtlasGrowsOnlyAsNeededAndRepeatsItsLayout()
    {
        var small = AtlasPacker.Pack(new[] { new Size(100, 100), new Size(100, 100) });
        // Two 100 pixel squares cannot both fit in 128 x 128, so the next doubling is needed.
        Assert.Equal(256, small.Width);
        var many = Enumerable.Repeat(new Size(128, 128), 90).ToArray();
        var first = AtlasPacker.Pack(many);
        // The 90 tiles cover 1,474,560 pixels, more than the 1,048,576 of a 1024 square.
        Assert.Equal(2048, first.Width);
        Assert.Equal(first.Slots, AtlasPacker.Pack(many).Slots);
    }

    [Fact]
    public void PicturesThatCannotFitAreLeftOutAndTheRestStillPack()
    {
        // 5000 exceeds the 4096 limit and a width of 0 has no area. Slots keep the input order, so
        // the flags below line up with these sizes.
        var sizes = new[] { new Size(64, 64), new Size(5000, 10), new Size(0, 10), new Size(32, 32) };
        var layout = AtlasPacker.Pack(sizes, 2, 4096);
        Assert.Equal(new[] { true, false, false, true }, layout.Slots.Select(s => s.Placed));
    }

    [Fact]
    public void ExtrusionCopiesEdgePixelsIntoThePaddingAndNoFurther()
    {
        // A 2 x 2 picture at (3, 3) in an 8 x 8 buffer with 2 px padding; pixel value = its colour index.
        const int w = 8, pad = 2;
        var px = new byte[w * w * 4];
        byte[] picture = { 10, 20, 30, 40 };
        // n / 2 is the row and n % 2 the column, so n = 2 lands at (3, 4). All four channels get
        // the same value, which lets At read just the first.
        for (var n = 0; n < 4; n++) px.AsSpan(((3 + n / 2) * w + 3 + n % 2) * 4, 4).Fill(picture[n]);

        AtlasPixels.Extrude(px, w, w, 3, 3, 2, 2, pad);

        byte At(int x, int y) => px[(y * w + x) * 4];
        // The picture covers 3 to 4 on both axes and the padding 1 to 2 and 5 to 6. A padding
        // pixel takes the nearest picture pixel, so (1, 1) copies (3, 3).
        Assert.Equal(10, At(1, 1)); // top-left corner block
        Assert.Equal(20, At(6, 2)); // top-right
        Assert.Equal(30, At(2, 6)); // bottom-left
        Assert.Equal(40, At(6, 6)); // bottom-right
        Assert.Equal(20, At(4, 1)); // above the top edge
        Assert.Equal(30, At(1, 4)); // left of the bottom row
        Assert.Equal(0, At(0, 0));  // beyond the padding stays untouched
        Assert.Equal(0, At(7, 4));
        Assert.Equal(0, At(4, 7));
    }

    [Fact]
    public void PremultiplyScalesColourByAlpha()
    {
        // At alpha 128, colour 128 becomes 128 * 128 / 255 = 64.25, stored as 64. Alpha itself is
        // kept, and alpha 0 clears the colour.
        byte[] px = { 255, 128, 0, 255, 255, 128, 10, 128, 200, 200, 200, 0 };
        AtlasPixels.Premultiply(px);
        Assert.Equal(new byte[] { 255, 128, 0, 255, 128, 64, 5, 128, 0, 0, 0, 0 }, px);
    }

    [Fact]
    public void MipLevelsHalveDownToOnePixelAndAverage()
    {
        // The longer side decides: 2048 halves 11 times to reach 1, which makes 12 levels with the
        // full size.
        Assert.Equal(12, MipChain.LevelCount(2048, 1216));
        Assert.Equal(1, MipChain.LevelCount(1, 1));
        Assert.Equal((4 * 2 + 2 * 1 + 1 * 1) * 4, MipChain.TotalBytes(4, 2));

        // 4 x 2: a black left half and a white right half → 2 x 1 of black and white → 1 x 1 grey.
        var px = new byte[MipChain.TotalBytes(4, 2)];
        for (var y = 0; y < 2; y++) px.AsSpan((y * 4 + 2) * 4, 8).Fill(255);
        Assert.Equal(3, MipChain.Build(px, 4, 2));
        // Levels follow each other in one buffer: level 0 takes 4 * 2 * 4 = 32 bytes, level 1 the
        // next 8 and level 2 the last 4.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 255, 255, 255, 255 }, px[32..40]);
        // The mean of 0 and 255 is 127.5, which rounds up to 128.
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, px[40..44]);
    }

    [Fact]
    public void TheLevelAtlasHoldsTheMipLevelsSideBySideWithoutOverlap()
    {
        // 32 x 16 of noise: each level must be exactly the mipmap chain's level, at its own place in the texture.
        const int w = 32, h = 16;
        var rng = new Random(7);
        var chain = new byte[MipChain.TotalBytes(w, h)];
        rng.NextBytes(chain.AsSpan(0, w * h * 4));
        var layout = LevelAtlas.For(w, h);
        var atlas = new byte[layout.Bytes];
        // Level 0 must be in the atlas before Build, which gets no other pixels to shrink. Rows
        // are copied one by one because the atlas is wider than the picture.
        for (var y = 0; y < h; y++) chain.AsSpan(y * w * 4, w * 4).CopyTo(atlas.AsSpan(y * layout.Width * 4));
        MipChain.Build(chain, w, h);
        LevelAtlas.Build(atlas, layout);

        var (x0, cw, ch, start) = (0, w, h, 0);
        // 0 means free, so a texel's owner is stored as level + 1 to tell level 0 from an unused
        // texel.
        var owner = new int[layout.Width * layout.Height];
        for (var level = 0; level < LevelAtlas.Levels; level++)
        {
            (x0, var y0) = (layout.X[level], layout.Y[level]);
            for (var y = 0; y < ch; y++)
                for (var x = 0; x < cw; x++)
                {
                    var at = (y0 + y) * layout.Width + x0 + x;
                    Assert.Equal(0, owner[at]);
                    owner[at] = level + 1;
                    for (var k = 0; k < 4; k++)
                        Assert.Equal(chain[start + (y * cw + x) * 4 + k], atlas[at * 4 + k]);
                }
            start += cw * ch * 4;
            cw /= 2;
            ch /= 2;
        }
        // Height 16 was accepted above, so it is the width of 40 that is refused.
        Assert.Throws<ArgumentException>(() => LevelAtlas.For(40, 16));
    }

    /// <summary>
    /// Nearest is judged on a log2 scale: 1.4 gives 0.49 and stays at level 0, while 1.5 gives 0.58
    /// and moves to level 1. Enlarged quads would go negative, 0.25 giving -2, and are held at
    /// level 0.
    /// </summary>
    [Theory]
    // Texels of level 0 per screen pixel → the nearest level, as nearest-mipmap filtering rounds it.
    [InlineData(0.25f, 0)]
    [InlineData(1.0f, 0)]
    [InlineData(1.4f, 0)]
    [InlineData(1.5f, 1)]
    [InlineData(2.0f, 1)]
    [InlineData(2.9f, 2)]
    [InlineData(4.0f, 2)]
    [InlineData(6.0f, 3)]
    [InlineData(100f, LevelAtlas.Levels - 1)]
    public void AQuadTakesTheLevelNearestItsShrink(float texelsPerPixel, int level) =>
        Assert.Equal(level, LevelAtlas.LevelFor(texelsPerPixel));
}
