using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Usage: VolleyBlocks.BareWindow [WxH]. Prints "bare-window-first-frame-ms MS PEAK_MB": time since the process
// started to the end of the first drawn frame, and the peak working set then.
var width = 540;
var height = 960;
if (args.Length == 1)
{
    var parts = args[0].Split('x');
    if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height))
    {
        Console.Error.WriteLine("usage: VolleyBlocks.BareWindow [WxH]");
        return 2;
    }
}
var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The game's window flags; it asks for no multisampling on a software renderer such as Xvfb's, so neither does this.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(width, height, "bare");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("the window could not be opened");
    return 1;
}
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
var ms = (DateTime.UtcNow - started).TotalMilliseconds;
var peak = Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0;
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare-window-first-frame-ms {ms:0.0} {peak:0.0}"));
return 0;
