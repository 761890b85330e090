/*
 * Turns the command line into ServerOptions, prepares the data folder and runs the web application
 * until it shuts down. Bad options and a folder that cannot be created both end with one line on
 * standard error and ExitUsage.
 */
namespace Splonk.Server;

/// <summary>Starts the score service from the command line. Exit codes: 0 done, 2 bad options.</summary>
public sealed class ServerProgram
{
    public const int ExitOk = 0, ExitUsage = 2;

    private ServerProgram() { }

    public static int Main(string[] args)
    {
        ServerOptions options;
        try
        {
            options = ServerOptions.Parse(args);
        }
        catch (ServerUsageException e)
        {
            Console.Error.WriteLine("splonk-server: " + e.Message);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(ServerOptions.Usage);
            return ExitOk;
        }
        // Done before Build so that an unusable folder is reported here, ahead of the log file and
        // the SQLite store that need it.
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"splonk-server: cannot create the data folder {options.DataDir}: {e.Message}");
            return ExitUsage;
        }
        ServerApp.Build(options).Run();
        return ExitOk;
    }
}
