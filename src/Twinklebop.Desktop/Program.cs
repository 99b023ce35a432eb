using Twinklebop.Engine;

namespace Twinklebop.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        RuntimeDiagnostics.SwitchOff(args);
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

        // Before any other thread starts: setting the C library's environment races with readers of it.
        SoftwareRasteriser.Prepare();
        // One player, one process: memory a scene no longer needs goes back to the system.
        GameHost.LeanMemory = true;
        GameHost.DeveloperKeys = settings.DebugKeys;
        // Mesa compiles its shaders with LLVM: a few at start and at a new scene, then that code sits idle.
        MemorySettle.ColdLibraries = ["libLLVM"];
        // The first scene's content loads while the window opens (a full screen's size is known only then).
        if (!settings.Fullscreen)
        {
            GameHost.StartEarly(new EngineOptions
            {
                ScreenWidth = GameWindow.DefaultWidth, ScreenHeight = GameWindow.DefaultHeight, DataFolder = dataFolder, OpenUrl = DesktopSystem.OpenUrl,
            }, settings.Scene, settings.Language);
        }
        try { return new GameWindow(settings, dataFolder).Run(); }
        finally { GameHost.DiscardEarly(); }
    }
}
