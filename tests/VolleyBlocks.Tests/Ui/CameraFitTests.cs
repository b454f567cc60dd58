/*
 * Checks what part of the world the game camera shows for a given window size. Each test builds a
 * headless host of that size, builds the camera and steps a frame, because the size is fitted
 * during a step. It then compares orthographicSize, or the world points under the two opposite
 * screen corners, with the expected area. Portrait windows are checked against fixed numbers,
 * wider ones against the layout ScreenLayout computes.
 */
using System.Numerics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Ui;

public class CameraFitTests
{
    /// <summary>
    /// The visible width is 2 * size * width / height. For 1080 x 1920 that is 2 * 8.5 * 0.5625 =
    /// 9.5625, and the other rows give the same. The last column belongs to SetSizeCamera, whose
    /// width comes to 12: 2 * 10.666667 * 0.5625.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 8.5f, 10.666667f)]   // 9:16
    [InlineData(720, 1280, 8.5f, 10.666667f)]
    [InlineData(1080, 2340, 10.359375f, 13f)]
    [InlineData(1280, 1920, 7.171875f, 9f)]       // 2:3, the widest that keeps the width
    [InlineData(1080, 2160, 9.5625f, 12f)]       // 1:2
    public void Every_portrait_aspect_shows_the_same_width_and_the_whole_board(int width, int height, float scaled, float sized)
    {
        var host = new HeadlessHost(width, height);
        var camera = GameCamera.Build();
        var other = new GameObject("Other Camera");
        var fixedWidth = other.AddComponent<Camera>();
        other.AddComponent<SetSizeCamera>();
        host.Step();

        Assert.Equal(scaled, camera.orthographicSize, 4);
        Assert.Equal(sized, fixedWidth.orthographicSize, 4);

        var bottomLeft = camera.ScreenToWorldPoint(Vector2.Zero);
        var topRight = camera.ScreenToWorldPoint(new Vector2(width, height));
        Assert.Equal(9.5625f, topRight.X - bottomLeft.X, 3);
        Assert.True(bottomLeft.X < -0.5f && topRight.X > 8.5f);
        // Launcher row to top wall, centred.
        Assert.True(bottomLeft.Y < -2f && topRight.Y > 9.5f);
        // 3.75 is the middle of the -2 to 9.5 span checked just above.
        Assert.Equal(3.75f, (bottomLeft.Y + topRight.Y) / 2, 3);
    }

    [Fact]
    public void A_new_window_size_is_followed_on_the_next_frame()
    {
        var host = new HeadlessHost(1080, 1920);
        var camera = GameCamera.Build();
        // The first step fits the old size, so the later assertions can only pass if the camera
        // fits itself again.
        host.Step();
        host.Runtime.Screen.width = 1080;
        host.Runtime.Screen.height = 2340;
        host.Step();
        Assert.Equal(10.359375f, camera.orthographicSize, 4);
        host.Runtime.Screen.width = 1920;
        host.Runtime.Screen.height = 1080;
        host.Step();
        Assert.Equal(ScreenLayout.For(1920, 1080).orthographicSize, camera.orthographicSize, 4);
    }

    [Theory]
    [InlineData(768, 1024)]   // 3:4: the HUD above and below
    [InlineData(1024, 1024)]
    [InlineData(1920, 1080)]  // the HUD beside the board
    [InlineData(2560, 1080)]
    public void Wider_windows_show_the_whole_board_between_or_beside_the_hud(int width, int height)
    {
        var host = new HeadlessHost(width, height);
        var camera = GameCamera.Build();
        host.Step();
        var layout = ScreenLayout.For(width, height);
        Assert.NotEqual(ScreenShape.Portrait, layout.shape);
        // The width test only sorts these four rows; it is not the rule by which the layout
        // chooses its shape.
        Assert.Equal(width >= 1920 ? ScreenShape.Columns : ScreenShape.Stacked, layout.shape);

        var bottomLeft = camera.ScreenToWorldPoint(Vector2.Zero);
        var topRight = camera.ScreenToWorldPoint(new Vector2(width, height));
        var region = GameSceneConfig.Framing.Region;
        // The small tolerance absorbs float rounding where the region's edge lies exactly on the
        // screen's edge.
        Assert.True(bottomLeft.X <= region.Left + 1e-3f && topRight.X >= region.Right - 1e-3f);
        Assert.True(bottomLeft.Y <= region.Bottom + 1e-3f && topRight.Y >= region.Top - 1e-3f);
        // As large as fits: the region touches the free area on one axis.
        var perUnit = height / (2f * camera.orthographicSize);
        // orthographicSize is half the visible height, so perUnit is pixels per world unit.
        // Dividing by the layout scale turns pixels into canvas units, the measure used for the
        // free area.
        var shown = new Vector2(region.Width, region.Height) * perUnit / layout.scale;
        var canvas = layout.canvas;
        // Columns take their width from both sides and leave the full height; the stacked shape
        // keeps the full width and loses the two bars.
        var free = layout.shape == ScreenShape.Columns
            ? new Vector2(canvas.X - 2 * layout.columnWidth, canvas.Y)
            : new Vector2(canvas.X, canvas.Y - GameSceneConfig.Framing.BottomBarTop - GameSceneConfig.Framing.TopBarBottom);
        // One axis within half a canvas unit is enough, since the other has slack whenever the
        // proportions differ.
        Assert.True(MathF.Abs(shown.X - free.X) < 0.5f || MathF.Abs(shown.Y - free.Y) < 0.5f, $"{shown} in {free}");
    }
}
