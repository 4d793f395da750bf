namespace Brevanne.Game.Awards.News;

/// <summary>
/// Rules for addresses that come from the server: only absolute http or https links are opened or
/// downloaded (the REST client caps the size of a picture). Anything else (other schemes, relative or
/// malformed text that merely contains "http") is treated as a sprite name or ignored.
/// </summary>
public static class SafeLinks
{
    /// <summary>The longest address accepted, in characters.</summary>
    public const int MaxLinkLength = 2048;

    public static bool IsWebLink(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxLinkLength)
        {
            return false;
        }

        return Uri.TryCreate(text, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>
    /// True for an address whose traffic nobody else can read: https, or plain http to this computer itself
    /// (the bundled server answers on loopback only).
    /// </summary>
    public static bool IsPrivateChannel(Uri uri) => uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);

    /// <summary>True when the link is a secure address under the configured site's base address.</summary>
    public static bool IsUnderSite(string? link, string? siteBase)
    {
        if (!IsWebLink(link) || !IsWebLink(siteBase))
        {
            return false;
        }

        var target = new Uri(link!);
        var site = new Uri(siteBase!);
        return IsPrivateChannel(target)
            && target.Scheme == site.Scheme
            && IsPrivateChannel(site)
            && string.Equals(target.Host, site.Host, StringComparison.OrdinalIgnoreCase)
            && target.Port == site.Port
            && target.AbsolutePath.StartsWith(site.AbsolutePath, StringComparison.Ordinal);
    }
}
