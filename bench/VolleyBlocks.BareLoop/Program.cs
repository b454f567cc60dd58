/*
 * Opens a window, moves and draws N bouncing sprites over a stretched gradient for a fixed number
 * of frames, and prints the median frame time in milliseconds. Main checks the arguments first,
 * then opens the window, because textures need its graphics context; they are unloaded before it
 * closes. The exit code is 0 after a full measurement, 1 if the window fails to open or closes
 * early, and 2 for bad arguments.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace VolleyBlocks.BareLoop;

/// <summary>The least a raylib program can do to show N moving sprites: clear, one textured quad over the window,
/// N small circles, present. The game's frame time is read against this one's, measured in the same run.</summary>
public static class Program
{
    private const int Width = 540, Height = 960;
    private const int WarmUpFrames = 10, MeasuredFrames = 300;
    public const string Tag = "bare-loop";

    public static int Main(string[] args)
    {
        var balls = 0;
        // NumberStyles.None takes digits only, so "-5" or " 5" falls through to the usage message;
        // no arguments at all leaves 0 balls.
        if (args.Length == 2 && args[0] == "--balls" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) balls = n;
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: VolleyBlocks.BareLoop [--balls N]");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "bare loop");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened");
            return 1;
        }

        var gradientImage = Raylib.GenImageGradientLinear(64, 64, 0, Color.DarkBlue, Color.SkyBlue);
        var gradient = Raylib.LoadTextureFromImage(gradientImage);
        Raylib.UnloadImage(gradientImage);
        var circleImage = Raylib.GenImageColor(32, 32, Color.Blank);
        Raylib.ImageDrawCircle(ref circleImage, 16, 16, 15, Color.White);
        var circle = Raylib.LoadTextureFromImage(circleImage);
        Raylib.UnloadImage(circleImage);

        // Fixed seed: every run moves the same sprites the same way.
        var random = new Random(1);
        var position = new Vector2[balls];
        var velocity = new Vector2[balls];
        for (var i = 0; i < balls; i++)
        {
            // Positions are top-left corners, and 16 is the drawn size: the 32-pixel texture at
            // scale 0.5.
            position[i] = new Vector2(random.NextSingle() * (Width - 16), random.NextSingle() * (Height - 16));
            var (s, c) = MathF.SinCos(random.NextSingle() * MathF.Tau);
            // Speed is 2 to just under 5 pixels per frame, not per second, so the path doesn't
            // depend on how fast frames run.
            velocity[i] = new Vector2(c, s) * (2f + random.NextSingle() * 3f);
        }

        var times = new double[MeasuredFrames];
        var measured = 0;
        var source = new Rectangle(0, 0, gradient.Width, gradient.Height);
        var window = new Rectangle(0, 0, Width, Height);
        for (var frame = 0; frame < WarmUpFrames + MeasuredFrames && !Raylib.WindowShouldClose(); frame++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < balls; i++)
            {
                var p = position[i] + velocity[i];
                // The clamp below puts the sprite on the edge it crossed, so the flipped velocity
                // leads back inside: X 522 moving 4 gives 526, past 524, so it stops at 524 and
                // next goes to 520.
                if (p.X < 0 || p.X > Width - 16) velocity[i].X = -velocity[i].X;
                if (p.Y < 0 || p.Y > Height - 16) velocity[i].Y = -velocity[i].Y;
                position[i] = Vector2.Clamp(p, Vector2.Zero, new Vector2(Width - 16, Height - 16));
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(gradient, source, window, Vector2.Zero, 0, Color.White);
            for (var i = 0; i < balls; i++) Raylib.DrawTextureEx(circle, position[i], 0, 0.5f, Color.White);
            Raylib.EndDrawing();
            // The time spans movement, drawing and the present in EndDrawing.
            if (frame >= WarmUpFrames) times[measured++] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Raylib.UnloadTexture(circle);
        Raylib.UnloadTexture(gradient);
        Raylib.CloseWindow();

        // Unfilled slots are still zero and would sort first, dragging the median down.
        if (measured < MeasuredFrames)
        {
            Console.Error.WriteLine($"the window closed after {measured} of {MeasuredFrames} measured frames");
            return 1;
        }
        Array.Sort(times);
        // With an even count the median is the mean of the middle two, indices 149 and 150 of 300.
        var median = (times[MeasuredFrames / 2 - 1] + times[MeasuredFrames / 2]) / 2;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Tag} {balls} balls: median {median:0.000} ms over {MeasuredFrames} frames after the first {WarmUpFrames}"));
        return 0;
    }
}
