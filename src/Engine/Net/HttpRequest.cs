using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Net.Http;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Net;

/// <summary>
/// One HTTP request under way or finished. Its result fields change only on the main thread, in one step, when the
/// request completes, so a routine can <c>yield return</c> it and then read them. <see cref="Progress"/> moves live.
/// </summary>
public sealed class HttpRequest : IAsyncWait
{
    private readonly CancellationTokenSource abort = new();
    private readonly HttpOptions options;
    private readonly bool decodeTexture;

    // The run that asked: the answer arrives on another thread and must reach this run's main-thread queue.
    private readonly GameRun run = GameRun.Current;
    private float progress;
    private string? text;
    private Encoding encoding = Encoding.UTF8;

    private HttpRequest(string url, HttpOptions options, bool decodeTexture)
    {
        Url = url;
        this.options = options;
        this.decodeTexture = decodeTexture;
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>True once the request has ended, whatever the outcome.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Download progress 0..1; stays 0 while the answer's length is unknown, 1 once done.</summary>
    public float Progress => IsDone ? 1f : Volatile.Read(ref progress);

    /// <summary>The HTTP status code of the final answer; 0 when no answer arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>
    /// Null on success; otherwise what went wrong (refused address, time-out, over-size answer, HTTP 4xx/5xx, bad image).
    /// </summary>
    public string? Error { get; private set; }

    /// <summary>The answer body (also kept for an HTTP error status); empty until done.</summary>
    public byte[] Bytes { get; private set; } = Array.Empty<byte>();

    /// <summary>The answer body as text, in the charset the answer names (UTF-8 when none).</summary>
    public string Text => text ??= Bytes.Length == 0 ? "" : encoding.GetString(Bytes);

    /// <summary>The decoded picture of a texture request; null when it failed or for other requests.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>Raised on the main thread when the request ends.</summary>
    public event Action<HttpRequest>? Completed;

    bool IAsyncWait.IsDone => IsDone;

    /// <summary>Cancels the request; it ends with the error "Request aborted".</summary>
    public void Abort() => abort.Cancel();

    internal static HttpRequest Start(string url, HttpMethod method, List<KeyValuePair<string, string>>? form, HttpOptions options,
        bool decodeTexture)
    {
        ArgumentNullException.ThrowIfNull(url);
        var request = new HttpRequest(url, options, decodeTexture);
        if (!Http.IsAllowed(url, out var uri, out string reason))
        {
            // No connection is made; the refusal arrives like any other result.
            var refused = new Outcome { Error = reason };
            request.run.Post(() => request.Complete(refused));
            return request;
        }
        _ = Task.Run(() => request.RunAsync(uri!, method, form));
        return request;
    }

    private sealed class Outcome
    {
        public int Status;
        public string? Error;
        public byte[] Body = Array.Empty<byte>();
        public Encoding? Charset;
        public int Width, Height;
        public Color32[]? Pixels;
    }

    private async Task RunAsync(Uri uri, HttpMethod method, List<KeyValuePair<string, string>>? form)
    {
        var outcome = new Outcome();
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort.Token);
        limit.CancelAfter(options.Timeout);
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var message = new HttpRequestMessage(method, uri);
                if (form is not null) message.Content = new FormUrlEncodedContent(form);
                using var answer = await Http.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token)
                    .ConfigureAwait(false);
                outcome.Status = (int)answer.StatusCode;

                if (method == HttpMethod.Get && IsRedirect(outcome.Status) && answer.Headers.Location is { } location)
                {
                    if (hop >= options.MaxRedirects) { outcome.Error = "Too many redirects"; break; }
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (!Http.IsAllowed(next, out string reason)) { outcome.Error = reason; break; }
                    uri = next;
                    continue;
                }

                var body = await ReadCapped(answer.Content, limit.Token).ConfigureAwait(false);
                if (body is null)
                {
                    outcome.Error = TooLarge(answer.Content.Headers.ContentLength);
                    break;
                }
                outcome.Body = body;
                outcome.Charset = CharsetOf(answer.Content.Headers.ContentType?.CharSet);
                if (outcome.Status >= 400)
                    outcome.Error = "HTTP " + outcome.Status.ToString(CultureInfo.InvariantCulture) + " " + answer.ReasonPhrase;
                break;
            }

            if (outcome.Error is null && decodeTexture)
            {
                if (PngDecoder.TryDecode(outcome.Body, options.MaxImageSide, out int w, out int h, out var pixels, out string why))
                {
                    outcome.Width = w;
                    outcome.Height = h;
                    outcome.Pixels = pixels;
                }
                else
                {
                    outcome.Error = why;
                }
            }
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            outcome.Error = "Request aborted";
        }
        catch (OperationCanceledException)
        {
            outcome.Error = "Request timed out after " + Http.Seconds(options.Timeout) + " s";
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request must end: a caller waiting on it would otherwise hang.
            outcome.Error = e.Message;
        }
        run.Post(() => Complete(outcome));
    }

    // Reads the body up to the size cap; null when the cap is passed (announced or while reading).
    private async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken token)
    {
        long? length = content.Headers.ContentLength;
        if (length > options.MaxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream((int)Math.Min(length is > 0 ? length.Value : 16 * 1024, 1 << 20));
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > options.MaxBytes) return null;
            buffer.Write(chunk, 0, n);
            if (length is > 0) Volatile.Write(ref progress, (float)(buffer.Length / (double)length.Value));
        }
        return buffer.ToArray();
    }

    private string TooLarge(long? announced) =>
        "Answer larger than the limit of " + options.MaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes"
        + (announced > options.MaxBytes ? " (" + announced.Value.ToString(CultureInfo.InvariantCulture) + " announced)" : "");

    private void Complete(Outcome outcome)
    {
        StatusCode = outcome.Status;
        Error = outcome.Error;
        Bytes = outcome.Body;
        if (outcome.Charset is { } charset) encoding = charset;
        if (outcome.Pixels is { } pixels)
        {
            var texture = new Texture2D(outcome.Width, outcome.Height) { name = Url };
            texture.SetPixels32(pixels);
            texture.Apply();
            Texture = texture;
        }
        IsDone = true;
        Completed?.Invoke(this);
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    private static Encoding? CharsetOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        try { return Encoding.GetEncoding(name.Trim('"')); }
        catch (ArgumentException) { return null; }
    }
}
