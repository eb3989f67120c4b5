using System.Globalization;
using Beamblade.Desktop.Input;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// The game's command line. Options take the form --name=value (or --name value); an unknown option
/// or a bad value gets one log line and is ignored, so a typo never stops the game from starting.
/// </summary>
public sealed class CommandLineOptions
{
    public const string HelpText =
        """
        Usage: Beamblade [options]
          --camera=allow|deny          answer the camera consent for this run (not stored)
          --language=<culture|name>    language for this run: a culture (zh-TW, fr) or a name (ChineseTraditional)
          --time=HH:mm:ss|<ISO date-time>
                                       start the clock at this local time; it runs on from there
          --remote-config=<path>       read remote settings from this file
          --home=<folder>              keep data, config and logs under this folder for this run
          --scene=<index|name>         start in this scene
          --windowed-size=WxH          window size in pixels, e.g. 720x1280
          --screenshot-after=<s>:<file>
                                       save one screenshot after s seconds of game time, then exit
          --exit-after=<s>             exit after s seconds of game time
          --click=<s>:<x>,<y>          click at s seconds of game time at x, y (fractions of the
                                       game's screen from its top-left corner); may be repeated
          --help                       show this text and exit
        """;

    /// <summary>Exit code when <see cref="Refusal"/> stops the start.</summary>
    public const int RefusedExitCode = 2;

    private static readonly string[] TimeFormats = ["H:mm:ss", "H:mm"];

    private static readonly string[] DateTimeFormats =
    [
        "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF", "yyyy-MM-dd'T'HH:mm",
        "yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd HH:mm", "yyyy-MM-dd",
    ];

    private static readonly HashSet<string> ValueOptions = new(StringComparer.Ordinal)
    {
        "camera", "language", "time", "remote-config", "home", "scene", "windowed-size", "screenshot-after", "exit-after", "click",
    };

    private readonly List<ScriptedClick> _clicks = [];

    /// <summary>--camera: Allowed or Denied for this run; null when not given.</summary>
    public CameraPermission? Camera { get; private set; }

    /// <summary>--language: the text as given, for <see cref="LanguageNames.ParseCulture"/>.</summary>
    public string? Language { get; private set; }

    /// <summary>--time with a date: the local start moment.</summary>
    public DateTime? StartDateTime { get; private set; }

    /// <summary>--time with a time of day only: that time on the day of the run.</summary>
    public TimeSpan? StartTimeOfDay { get; private set; }

    /// <summary>--remote-config: the settings file, as a full path.</summary>
    public string? RemoteConfigPath { get; private set; }

    /// <summary>--home: the root for the user folders of this run, as a full path.</summary>
    public string? Home { get; private set; }

    /// <summary>--scene given as a build index.</summary>
    public int? SceneIndex { get; private set; }

    /// <summary>--scene given as a scene name.</summary>
    public string? SceneName { get; private set; }

    public int? WindowWidth { get; private set; }

    public int? WindowHeight { get; private set; }

    /// <summary>--screenshot-after: seconds of game time before the screenshot.</summary>
    public double? ScreenshotAfterSeconds { get; private set; }

    /// <summary>--screenshot-after: the file to write, as given (the host decides where a relative name goes).</summary>
    public string? ScreenshotFile { get; private set; }

    /// <summary>--exit-after: seconds of game time before the game exits.</summary>
    public double? ExitAfterSeconds { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>
    /// Why the game must not start with this command line, or null. Only for values whose dropping
    /// would do harm: an empty --home would fall back to the player's real folders, which a run that
    /// asked for its own folder must never touch.
    /// </summary>
    public string? Refusal { get; private set; }

    /// <summary>--click, each time given: scripted clicks in the order of their times.</summary>
    public IReadOnlyList<ScriptedClick> Clicks => _clicks;

    public static CommandLineOptions Parse(string[] args, ILog log)
    {
        var options = new CommandLineOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h" or "-?" or "/?")
            {
                options.ShowHelp = true;
                continue;
            }

            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                log.Warn($"Command line: \"{LogText.Escape(arg)}\" is not an option; ignored (see --help).");
                continue;
            }

            var eq = arg.IndexOf('=');
            var name = eq < 0 ? arg[2..] : arg[2..eq];
            string? value = eq < 0 ? null : arg[(eq + 1)..];
            if (!ValueOptions.Contains(name))
            {
                log.Warn($"Command line: unknown option \"--{LogText.Escape(name)}\"; ignored (see --help).");
                continue;
            }

            if (value == null)
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else
                {
                    log.Warn($"Command line: --{name} needs a value; ignored.");
                    continue;
                }
            }

            var problem = options.Apply(name, value);
            if (problem != null) log.Warn($"Command line: --{name}={LogText.Escape(value)}: {LogText.Escape(problem)}; ignored.");
        }

        return options;
    }

    // Returns null when the value was taken, or what is wrong with it.
    private string? Apply(string name, string value)
    {
        switch (name)
        {
            case "camera":
                if (value.Equals("allow", StringComparison.OrdinalIgnoreCase)) Camera = CameraPermission.Allowed;
                else if (value.Equals("deny", StringComparison.OrdinalIgnoreCase)) Camera = CameraPermission.Denied;
                else return "expected allow or deny";
                return null;
            case "language":
                if (string.IsNullOrWhiteSpace(value)) return "empty";
                Language = value.Trim();
                return null;
            case "time":
                return ApplyTime(value);
            case "remote-config":
                if (TryFullPath(value, out var config) is { } configProblem) return configProblem;
                RemoteConfigPath = config;
                return null;
            case "home":
                if (TryFullPath(value, out var home) is { } homeProblem)
                {
                    // Not ignored like other bad values, so not logged as ignored: the start stops on it.
                    Refusal ??= $"--home={LogText.Escape(value)} is {homeProblem}; give a folder, or leave the option out to use the usual user folders";
                    return null;
                }

                Home = home;
                return null;
            case "scene":
                if (string.IsNullOrWhiteSpace(value)) return "empty";
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                {
                    SceneIndex = index;
                    SceneName = null;
                }
                else
                {
                    SceneName = value.Trim();
                    SceneIndex = null;
                }

                return null;
            case "windowed-size":
                return ApplySize(value);
            case "screenshot-after":
                var colon = value.IndexOf(':');
                if (colon < 0) return "expected <seconds>:<file>";
                if (!TryParseSeconds(value[..colon], out var after)) return "the seconds are not a number of zero or more";
                var file = value[(colon + 1)..];
                if (string.IsNullOrWhiteSpace(file)) return "the file name is empty";
                ScreenshotAfterSeconds = after;
                ScreenshotFile = file;
                return null;
            case "exit-after":
                if (!TryParseSeconds(value, out var exit) || exit <= 0) return "expected a number of seconds above zero";
                ExitAfterSeconds = exit;
                return null;
            case "click":
                return ApplyClick(value);
            default:
                return "unknown option";
        }
    }

    private string? ApplyTime(string value)
    {
        if (TimeOnly.TryParseExact(value, TimeFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
        {
            StartTimeOfDay = time.ToTimeSpan();
            StartDateTime = null;
            return null;
        }

        if (DateTime.TryParseExact(value, DateTimeFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var dateTime))
        {
            StartDateTime = DateTime.SpecifyKind(dateTime, DateTimeKind.Local);
            StartTimeOfDay = null;
            return null;
        }

        return "expected HH:mm:ss or a local date-time such as 2025-03-15T21:30:00";
    }

    private string? ApplyClick(string value)
    {
        var colon = value.IndexOf(':');
        var comma = value.IndexOf(',', colon + 1);
        if (colon < 0 || comma < 0) return "expected <seconds>:<x>,<y>";
        if (!TryParseSeconds(value[..colon], out var at)) return "the seconds are not a number of zero or more";
        if (!TryParseFraction(value[(colon + 1)..comma], out var x) || !TryParseFraction(value[(comma + 1)..], out var y))
            return "x and y are fractions of the screen from 0 to 1";
        var click = new ScriptedClick(at, new System.Numerics.Vector2(x, y));
        var i = _clicks.FindLastIndex(c => c.At <= at);
        _clicks.Insert(i + 1, click);
        return null;
    }

    private static bool TryParseFraction(string text, out float value) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && value is >= 0f and <= 1f;

    private string? ApplySize(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            WindowWidth = w;
            WindowHeight = h;
            return null;
        }

        return "expected WxH with each side from 64 to 16384 pixels";
    }

    private static string? TryFullPath(string value, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(value)) return "empty";
        try
        {
            full = Path.GetFullPath(value);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"not a usable path ({e.Message})";
        }
    }

    private static bool TryParseSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
        && double.IsFinite(seconds) && seconds >= 0;
}
