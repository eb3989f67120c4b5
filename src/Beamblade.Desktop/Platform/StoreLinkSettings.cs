/*
 * Loads two web addresses from a JSON file once, during construction, and keeps them for the life
 * of the object. The constructor fixes the path and then runs the read, which checks the file's
 * outer shape before each address is judged on its own. Later edits to the file are not seen by an
 * existing instance.
 */
using System.Text.Json;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// The store addresses from "settings.json" beside the game's executable:
/// {"storeLinks":{"ratingPage":"https://…","makerPage":"https://…"}}. A missing or bad file, or an
/// address that is not http or https, logs one line and the built-in address stands.
/// </summary>
public sealed class StoreLinkSettings : IStoreLinks
{
    public const string FileName = "settings.json";
    public const string DefaultRatingPage = "https://beamblade.example/rate";
    public const string DefaultMakerPage = "https://beamblade.example/games";

    /// <summary>Reads <paramref name="path"/>, by default settings.json in the executable's folder.</summary>
    public StoreLinkSettings(ILog log, string? path = null)
    {
        Path = path ?? System.IO.Path.Combine(InstallFolder.Path, FileName);
        // Path must be set before this call, since the read and its warnings use it.
        Read(log);
    }

    public string Path { get; }

    /// <summary>
    /// The initialiser runs before the constructor body, so an early return from Read leaves a
    /// usable address.
    /// </summary>
    public string RatingPage { get; private set; } = DefaultRatingPage;

    public string MakerPage { get; private set; } = DefaultMakerPage;

    private void Read(ILog log)
    {
        JsonDocument doc;
        try
        {
            // A missing file throws FileNotFoundException, an IOException, so it takes the same
            // route as malformed JSON.
            doc = JsonDocument.Parse(File.ReadAllBytes(Path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warn($"Settings: {Path} cannot be read ({e.Message}); using the built-in store links.");
            return;
        }

        using (doc)
        {
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object, such as a top-level array.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("storeLinks", out var links)
                || links.ValueKind != JsonValueKind.Object)
            {
                log.Warn($"Settings: {Path} has no \"storeLinks\" object; using the built-in store links.");
                return;
            }

            RatingPage = Address(links, "ratingPage", DefaultRatingPage, log);
            MakerPage = Address(links, "makerPage", DefaultMakerPage, log);
        }
    }

    /// <summary>
    /// One bad entry does not spoil the other: with "ratingPage": 5 the fallback is returned, and
    /// "makerPage" is still read.
    /// </summary>
    private string Address(JsonElement links, string name, string fallback, ILog log)
    {
        if (!links.TryGetProperty(name, out var value))
        {
            log.Warn($"Settings: {Path} has no \"storeLinks.{name}\"; using {fallback}.");
            return fallback;
        }

        // GetString throws on a number or an object, so the kind check must stay first.
        if (value.ValueKind == JsonValueKind.String && WebAddress.IsAllowed(value.GetString())) return value.GetString()!;
        log.Warn($"Settings: \"storeLinks.{name}\" in {Path} is not an http or https address ({value.GetRawText()}); using {fallback}.");
        return fallback;
    }
}
