using Twinklebop.Engine;

namespace Twinklebop.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args, GameHost.CreateCatalog().Names);
        if (parsed.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (!parsed.ShouldRun)
        {
            Console.Error.WriteLine($"Twinklebop: {parsed.Error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return parsed.ExitCode;
        }
        var settings = parsed.Settings!;

        string dataFolder;
        try
        {
            dataFolder = Path.GetFullPath(settings.DataDir ?? Device.DefaultDataFolder());
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Twinklebop: cannot use the data folder '{settings.DataDir}': {e.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLineResult.BadUsageExitCode;
        }

        // One player, one process: memory a scene no longer needs goes back to the system.
        GameHost.LeanMemory = true;
        return new GameWindow(settings, dataFolder).Run();
    }
}
