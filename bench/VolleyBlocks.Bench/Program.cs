/*
 * Picks a bench by the first argument, hands it the remaining ones and returns its result as the
 * process exit code. No mode or an unknown one prints the usage to stderr and gives 2. The modes
 * matched by constants are left out of that usage text.
 */
using VolleyBlocks.Bench.Engine;
using VolleyBlocks.Bench.Faults;
using VolleyBlocks.Bench.Match;
using VolleyBlocks.Bench.Physics;
using VolleyBlocks.Bench.Report;
using VolleyBlocks.Bench.Resume;
using VolleyBlocks.Bench.Soak;

namespace VolleyBlocks.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        var rest = args.Length > 1 ? args[1..] : [];
        switch (mode)
        {
            case "store": return StoreBench.Run(rest);
            case "frame": return FrameBench.Run(rest);
            case "physics": return PhysicsBench.Run(rest);
            case "volley": return VolleyBench.Run(rest);
            case "soak": return SoakCommand.Run(rest);
            case "faults": return FaultCommand.Run(rest);
            case RaceChild.Command: return RaceChild.Run(rest);
            case "report": return ReportCommand.Run(rest);
            case "starts": return StartsCommand.Run(rest);
            case "resume": return ResumeCommand.Run(rest);
            case ResumeChild.Command: return ResumeChild.Run(rest);
            case "native": return NativeCommand.Run(rest);
            case LevelWorkers.Command: return LevelWorkers.RunChild(rest);
            // ReferenceBench starts this mode in a new process and parses its stdout, so nothing
            // resembling the result line may be printed before it.
            case ReferenceBench.ChildMode: return ReferenceBench.RunChild(rest);
            default:
                Console.Error.WriteLine("usage: VolleyBlocks.Bench <mode> [options]; modes: store, frame, physics, volley, soak, faults, report, starts, resume, native");
                return 2;
        }
    }
}
