/*
 * Hands the first argument's command the remaining arguments and returns its result as the exit
 * code. Wrong usage ends with 2 and a file error with 1, both reported on standard error; other
 * exceptions are not caught here.
 */
using VolleyBlocks.LevelTool;

// The level tool: checks, draws and plays the game's level files.
try
{
    if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
    {
        Console.WriteLine(Commands.Usage);
        // Help that was asked for is a success; a bare call is wrong usage.
        return args.Length == 0 ? 2 : 0;
    }
    var rest = args.Skip(1);
    return args[0] switch
    {
        "validate" => Commands.Validate(new Args(rest)),
        "generate" => Commands.Generate(new Args(rest, "--verify", "--show")),
        "verify" => Commands.Verify(new Args(rest)),
        "par" => Commands.Par(new Args(rest)),
        Commands.WorkerCommand => Commands.Worker(new Args(rest)),
        _ => throw new UsageException($"unknown command '{args[0]}'"),
    };
}
catch (UsageException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("try --help");
    return 2;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"cannot write or read a file: {e.Message}");
    return 1;
}
