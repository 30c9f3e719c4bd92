namespace Millwright.Engine.Platform;

/// <summary>Which addresses the game may hand to the browser: absolute http and https ones, nothing else.</summary>
public static class WebAddress
{
    /// <summary>The address in its escaped absolute form, or false for anything that is not a plain web address.</summary>
    public static bool TryNormalize(string? url, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        normalized = uri.AbsoluteUri;
        return true;
    }
}
