namespace Beamblade.Engine.Platform;

/// <summary>
/// The one rule for links the game may hand to the system: an absolute http or https address with a
/// host and no whitespace or control characters. Shared by the desktop opener and its scripted twin so
/// that tests and the real program accept exactly the same addresses.
/// </summary>
public static class WebAddress
{
    /// <summary>True when <paramref name="text"/> is an address that may be opened; <paramref name="address"/> is its normalised form.</summary>
    public static bool TryParse(string? text, out string address)
    {
        address = "";
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var c in text)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (uri.Host.Length == 0 || !string.IsNullOrEmpty(uri.UserInfo)) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    public static bool IsAllowed(string? text) => TryParse(text, out _);
}
