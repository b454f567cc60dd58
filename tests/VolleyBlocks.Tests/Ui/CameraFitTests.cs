using System.Numerics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Ui;

public class CameraFitTests
{
    [Theory]
    [InlineData(1080, 1920, 8.5f, 10.666667f)]   // 9:16
    [InlineData(720, 1280, 8.5f, 10.666667f)]
    [InlineData(1080, 2340, 10.359375f, 13f)]
    [InlineData(1536, 2048, 6.375f, 8f)]         // 3:4
    [InlineData(1080, 2160, 9.5625f, 12f)]       // 1:2
    public void Every_aspect_shows_the_same_width_and_the_whole_board(int width, int height, float scaled, float sized)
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
        Assert.Equal(3.75f, (bottomLeft.Y + topRight.Y) / 2, 3);
    }

    [Fact]
    public void A_new_window_size_is_followed_on_the_next_frame()
    {
        var host = new HeadlessHost(1080, 1920);
        var camera = GameCamera.Build();
        host.Step();
        host.Runtime.Screen.width = 1536;
        host.Runtime.Screen.height = 2048;
        host.Step();
        Assert.Equal(6.375f, camera.orthographicSize, 4);
    }
}
