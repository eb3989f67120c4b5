/*
 * Pins down which folders UserFolders.Resolve picks for data, config, state, screenshots and cache
 * on Linux, Windows and macOS. The platform, the variable lookup and the home folder are
 * arguments, so the cases for one system do not depend on the machine's own variables. Each test
 * feeds Resolve a lookup made by Env and compares the result with a path joined by P.
 */
using System.Runtime.InteropServices;
using Beamblade.Desktop.Platform;

namespace Beamblade.Desktop.Tests.Platform;

public sealed class UserFoldersTests
{
    private const string Home = "/home/ada";

    /// <summary>
    /// Each pair is split at its first '=' only, so a value may itself contain one. A name that was
    /// not given yields null, which is how an unset variable looks to Resolve; giving the same name
    /// twice throws in ToDictionary.
    /// </summary>
    private static Func<string, string?> Env(params string[] pairs)
    {
        var map = pairs.Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => (string?)p[1]);
        return name => map.GetValueOrDefault(name);
    }

    /// <summary>
    /// Joins with the separator of the system running the tests, so expected paths are not tied to
    /// '/'.
    /// </summary>
    private static string P(params string[] parts) => Path.Combine(parts);

    [Fact]
    public void Linux_uses_the_base_directories_or_their_defaults()
    {
        var defaults = UserFolders.Resolve(OSPlatform.Linux, Env(), Home);
        Assert.Equal(P(Home, ".local", "share", "beamblade"), defaults.Data);
        Assert.Equal(P(Home, ".config", "beamblade"), defaults.Config);
        Assert.Equal(P(Home, ".local", "state", "beamblade"), defaults.State);
        Assert.Equal(P(Home, ".local", "share", "beamblade", "screenshots"), defaults.Screenshots);

        var set = UserFolders.Resolve(OSPlatform.Linux, Env("XDG_DATA_HOME=/d", "XDG_CONFIG_HOME=/c", "XDG_STATE_HOME=/s"), Home);
        Assert.Equal((P("/d", "beamblade"), P("/c", "beamblade"), P("/s", "beamblade")), (set.Data, set.Config, set.State));

        // A relative XDG value is ignored rather than joined to anything: the result is the same
        // as with the variable unset.
        var relative = UserFolders.Resolve(OSPlatform.Linux, Env("XDG_CONFIG_HOME=relative/conf"), Home);
        Assert.Equal(P(Home, ".config", "beamblade"), relative.Config);
    }

    [Fact]
    public void Windows_and_macOS_use_their_own_places()
    {
        // Data and config share the APPDATA base, while state goes under LOCALAPPDATA.
        var windows = UserFolders.Resolve(OSPlatform.Windows, Env("APPDATA=R", "LOCALAPPDATA=L"), Home);
        Assert.Equal((P("R", "beamblade"), P("R", "beamblade"), P("L", "beamblade")), (windows.Data, windows.Config, windows.State));

        var mac = UserFolders.Resolve(OSPlatform.OSX, Env(), Home);
        Assert.Equal(P(Home, "Library", "Application Support", "beamblade"), mac.Data);
        Assert.Equal(mac.Data, mac.Config);
    }

    [Fact]
    public void A_run_root_from_the_command_line_or_the_environment_holds_all_three()
    {
        // The fourth argument wins over both variables. Below a run root the folders are named
        // plainly, with no "beamblade" level between.
        var fromOption = UserFolders.Resolve(OSPlatform.Linux, Env("BEAMBLADE_HOME=/env", "XDG_DATA_HOME=/d"), Home, "/opt/run");
        Assert.Equal((P("/opt/run", "data"), P("/opt/run", "config"), P("/opt/run", "state")), (fromOption.Data, fromOption.Config, fromOption.State));

        var fromEnvironment = UserFolders.Resolve(OSPlatform.Windows, Env("BEAMBLADE_HOME=/env", "APPDATA=R"), Home);
        Assert.Equal(P("/env", "data"), fromEnvironment.Data);
    }

    [Fact]
    public void The_cache_folder_is_each_system_s_cache_place()
    {
        Assert.Equal(P(Home, ".cache", "beamblade"), UserFolders.Resolve(OSPlatform.Linux, Env(), Home).Cache);
        Assert.Equal(P("/xc", "beamblade"), UserFolders.Resolve(OSPlatform.Linux, Env("XDG_CACHE_HOME=/xc"), Home).Cache);
        Assert.Equal(P(Home, ".cache", "beamblade"), UserFolders.Resolve(OSPlatform.Linux, Env("XDG_CACHE_HOME=rel"), Home).Cache);
        // On Windows state already occupies the "beamblade" folder under LOCALAPPDATA, so the
        // cache sits one level deeper.
        Assert.Equal(P("L", "beamblade", "cache"), UserFolders.Resolve(OSPlatform.Windows, Env("LOCALAPPDATA=L"), Home).Cache);
        Assert.Equal(P(Home, "Library", "Caches", "beamblade"), UserFolders.Resolve(OSPlatform.OSX, Env(), Home).Cache);
        Assert.Equal(P("/opt/run", "cache"), UserFolders.Resolve(OSPlatform.Linux, Env(), Home, "/opt/run").Cache);
    }
}
