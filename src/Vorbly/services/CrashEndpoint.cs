using System.Net;

namespace Vorbly.Services;

/// <summary>
/// Which addresses the crash reporter talks to: HTTPS anywhere, plain HTTP only on this machine (the loopback
/// servers of the tests). Only what came over HTTPS may name mail accounts or a relay.
/// </summary>
public static class CrashEndpoint
{
    /// <summary>The address as a URI when the reporter may reach it; otherwise null and why not.</summary>
    public static Uri? Check(string url, out string problem)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            problem = "no address is set";
            return null;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            problem = "\"" + url + "\" is not an absolute address";
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)))
        {
            problem = string.Empty;
            return uri;
        }

        problem = "\"" + uri.GetLeftPart(UriPartial.Authority) + "\" is neither HTTPS nor on this machine";
        return null;
    }

    public static bool IsSecure(Uri uri) => uri.Scheme == Uri.UriSchemeHttps;

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out IPAddress? address) && IPAddress.IsLoopback(address));
}
