/*
 * Runs the program and turns every outcome into an exit code: 2 for arguments that fail to parse,
 * 0 for help, otherwise the result of the estimate or the game, or of the crash handler when
 * either throws.
 */
using Emberfold.Engine;

namespace Emberfold;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        CrashHandler.Install();
        try
        {
            // Returning from inside the try still runs the finally, so the log is closed first.
            if (options.EstimatePath is not null) return EstimateCommand.Run(options);
            return GameApp.Run(options);
        }
#pragma warning disable CA1031 // the last line of defence: report, never crash silently
        catch (Exception e)
#pragma warning restore CA1031
        {
            return CrashHandler.Crashed(e);
        }
        finally
        {
            Log.Close();
        }
    }
}
