using System.Runtime.InteropServices;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Where the game keeps its files for the current user: data (preferences, screenshots), config
/// (remote settings, camera consent), state (logs) and cache (content built on an earlier run), each in a "beamblade" folder of the system's
/// usual place. A run can put all three under one root (--home or BEAMBLADE_HOME), which tests and
/// screenshot runs use so they never touch the player's files. Folders are not created here; each
/// writer creates what it needs and copes when it cannot.
/// </summary>
public sealed class UserFolders
{
    public const string AppFolderName = "beamblade";
    public const string HomeVariable = "BEAMBLADE_HOME";

    public UserFolders(string data, string config, string state)
        : this(data, config, state, Path.Combine(state, "cache"))
    {
    }

    public UserFolders(string data, string config, string state, string cache)
    {
        Data = data;
        Config = config;
        State = state;
        Cache = cache;
    }

    /// <summary>Preferences and screenshots.</summary>
    public string Data { get; }

    /// <summary>Remote settings and the camera consent.</summary>
    public string Config { get; }

    /// <summary>Logs.</summary>
    public string State { get; }

    /// <summary>Content built on an earlier run (painted pictures); anything in it may be deleted.</summary>
    public string Cache { get; }

    public string Screenshots => Path.Combine(Data, "screenshots");

    /// <summary>All the folders below one root: root/data, root/config, root/state, root/cache.</summary>
    public static UserFolders UnderRoot(string root)
    {
        var full = Path.GetFullPath(root);
        return new UserFolders(Path.Combine(full, "data"), Path.Combine(full, "config"), Path.Combine(full, "state"), Path.Combine(full, "cache"));
    }

    /// <summary>
    /// The folders for this run: under <paramref name="homeOverride"/> when given, else under
    /// BEAMBLADE_HOME when set, else the system's places for the current user.
    /// </summary>
    public static UserFolders ForCurrentUser(string? homeOverride = null)
    {
        var os = OperatingSystem.IsWindows() ? OSPlatform.Windows
            : OperatingSystem.IsMacOS() ? OSPlatform.OSX
            : OSPlatform.Linux;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Resolve(os, Environment.GetEnvironmentVariable, home, homeOverride);
    }

    /// <summary>The rule behind <see cref="ForCurrentUser"/>, with the system's facts passed in so tests can vary them.</summary>
    public static UserFolders Resolve(OSPlatform os, Func<string, string?> environment, string userHome, string? homeOverride = null)
    {
        if (!string.IsNullOrWhiteSpace(homeOverride)) return UnderRoot(homeOverride);
        var fromEnvironment = environment(HomeVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return UnderRoot(fromEnvironment);

        if (os == OSPlatform.Windows)
        {
            var roaming = environment("APPDATA") is { Length: > 0 } a ? a : Path.Combine(userHome, "AppData", "Roaming");
            var local = environment("LOCALAPPDATA") is { Length: > 0 } l ? l : Path.Combine(userHome, "AppData", "Local");
            return new UserFolders(
                Path.Combine(roaming, AppFolderName),
                Path.Combine(roaming, AppFolderName),
                Path.Combine(local, AppFolderName),
                Path.Combine(local, AppFolderName, "cache"));
        }

        if (os == OSPlatform.OSX)
        {
            var support = Path.Combine(userHome, "Library", "Application Support", AppFolderName);
            return new UserFolders(support, support, Path.Combine(userHome, "Library", "Logs", AppFolderName),
                Path.Combine(userHome, "Library", "Caches", AppFolderName));
        }

        return new UserFolders(
            Path.Combine(Xdg(environment, "XDG_DATA_HOME", userHome, ".local", "share"), AppFolderName),
            Path.Combine(Xdg(environment, "XDG_CONFIG_HOME", userHome, ".config"), AppFolderName),
            Path.Combine(Xdg(environment, "XDG_STATE_HOME", userHome, ".local", "state"), AppFolderName),
            Path.Combine(Xdg(environment, "XDG_CACHE_HOME", userHome, ".cache"), AppFolderName));
    }

    // The base-directory rules ignore a relative value, as if it were unset.
    private static string Xdg(Func<string, string?> environment, string variable, string userHome, params string[] fallback)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        return Path.Combine([userHome, .. fallback]);
    }
}
