using Beamblade.Desktop.Hosting;
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop;

/// <summary>The desktop entry point.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var console = new ConsoleLog { MinimumLevel = LogLevel.Info };
        var options = CommandLineOptions.Parse(args, console);
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.HelpText);
            return 0;
        }

        if (options.Refusal is { } refusal)
        {
            Console.Error.WriteLine("Beamblade: " + refusal + ".");
            return CommandLineOptions.RefusedExitCode;
        }

        // The fonts need no window: they are read and rasterised beside the display check and the window's opening.
        using var fonts = DesktopRig.PrepareFonts();

        // Before any window call: without a display the window library would fail deep in its start-up.
        if (DisplayCheck.ProblemForThisSystem() is { } problem)
        {
            Console.Error.WriteLine(DisplayCheck.MessageStart + problem);
            return DisplayCheck.ExitCode;
        }

        var folders = UserFolders.ForCurrentUser(options.Home);
        using var file = new FileLog(folders.State);
        var log = new TeeLog(console, file);
        log.Info($"Beamblade starting ({Environment.OSVersion}, .NET {Environment.Version}).");
        try
        {
            return DesktopApp.Run(options, folders, log, GameEntry.BuildList, fonts);
        }
        catch (Exception e)
        {
            file.Write(LogLevel.Error, $"Beamblade stopped on an error: {e}");
            Console.Error.WriteLine($"Beamblade stopped on an error: {e.Message} (details in {file.Path}).");
            return DesktopApp.StartFailedExitCode;
        }
    }
}
