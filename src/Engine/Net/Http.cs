using System;
using System.Collections.Generic;
using System.Globalization;
using System.Net;
using System.Net.Http;
using System.Threading;

namespace Engine.Net;

/// <summary>Limits of one HTTP request.</summary>
public sealed record HttpOptions
{
    /// <summary>The short connectivity probe: 5 s.</summary>
    public static readonly HttpOptions Probe = new() { Timeout = TimeSpan.FromSeconds(5) };

    /// <summary>Calls to online services: 10 s.</summary>
    public static readonly HttpOptions Cloud = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>Real time for the whole request, connection and body included; 10 s by default.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest answer body accepted, in bytes; a larger one ends the request with an error. 4 MiB by default.</summary>
    public long MaxBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Largest width or height of a picture a texture request decodes, in pixels; 4096 by default.</summary>
    public int MaxImageSide { get; init; } = PngDecoder.MaxSide;

    /// <summary>Redirects followed by a GET (each target passes the same address rule); 5 by default.</summary>
    public int MaxRedirects { get; init; } = 5;
}

/// <summary>
/// HTTP requests for the game: GET of text, bytes or a PNG texture and form POST. Requests run on the thread pool and
/// their results reach the game on the main thread. Only https is allowed, except to loopback hosts (127.0.0.0/8, ::1,
/// "localhost"), which local stand-in services and tests use.
/// </summary>
public static class Http
{
    private static readonly Lazy<HttpClient> shared = new(MakeClient, LazyThreadSafetyMode.ExecutionAndPublication);

    internal static HttpClient Client => shared.Value;

    /// <summary>Starts a GET; read <see cref="HttpRequest.Text"/> or <see cref="HttpRequest.Bytes"/> once done.</summary>
    public static HttpRequest Get(string url, HttpOptions? options = null) =>
        HttpRequest.Start(url, HttpMethod.Get, null, options ?? HttpOptions.Cloud, decodeTexture: false);

    /// <summary>Starts a GET whose answer is decoded as a PNG into <see cref="HttpRequest.Texture"/>.</summary>
    public static HttpRequest GetTexture(string url, HttpOptions? options = null) =>
        HttpRequest.Start(url, HttpMethod.Get, null, options ?? HttpOptions.Cloud, decodeTexture: true);

    /// <summary>Starts a form POST: the fields are sent URL-encoded in the given order.</summary>
    public static HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, HttpOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var copy = new List<KeyValuePair<string, string>>(fields);
        return HttpRequest.Start(url, HttpMethod.Post, copy, options ?? HttpOptions.Cloud, decodeTexture: false);
    }

    /// <summary>
    /// True when the address may be requested: https to any host, or http to a loopback host. Any other scheme, a
    /// relative address or plain http elsewhere is refused with the reason in <paramref name="reason"/>.
    /// </summary>
    public static bool IsAllowed(string url, out Uri? uri, out string reason)
    {
        uri = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            reason = "Invalid address: " + url;
            return false;
        }
        uri = parsed;
        return IsAllowed(parsed, out reason);
    }

    internal static bool IsAllowed(Uri uri, out string reason)
    {
        reason = "";
        if (string.Equals(uri.Scheme, Uri.UriSchemeHttps, StringComparison.Ordinal)) return true;
        if (string.Equals(uri.Scheme, Uri.UriSchemeHttp, StringComparison.Ordinal) && IsLoopbackHost(uri.Host)) return true;
        reason = "Refused " + uri.Scheme + " address " + uri.GetLeftPart(UriPartial.Authority) + ": only https is allowed outside loopback";
        return false;
    }

    /// <summary>True for "localhost", 127.0.0.0/8 and ::1 (also written as an IPv4-mapped address).</summary>
    public static bool IsLoopbackHost(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        string bare = host.Length > 1 && host[0] == '[' && host[^1] == ']' ? host[1..^1] : host;
        if (!IPAddress.TryParse(bare, out var ip)) return false;
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        return IPAddress.IsLoopback(ip);
    }

    private static HttpClient MakeClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed by the request itself so that every target passes the address rule.
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // The per-request time-out replaces the client's 100 s default.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    internal static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
}
