/*
 * Drives the Http client against a small loopback server and checks what an HttpRequest holds once
 * it has ended. A test starts a server with an answer function, sends a request, and lets Finish
 * run the TestHost until IsDone is set, because results are delivered during frames. Failures are
 * not thrown: they end the request and leave a message in Error, next to whatever status and bytes
 * had been accepted. The address rule, https or plain http to loopback, is tested directly, on a
 * first request and on a redirect.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.Testing;

namespace Engine.Tests.Net;

public sealed class HttpTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A short time-out, so that the test with a silent server ends quickly.
    /// </summary>
    private static readonly HttpOptions Quick = new() { Timeout = TimeSpan.FromMilliseconds(300) };

    /// <summary>
    /// Waits for the end of a request, good or bad, and returns the same object so that calls can
    /// be chained. A failed request is done as well, so callers have to look at Error themselves.
    /// </summary>
    private HttpRequest Finish(HttpRequest request)
    {
        Assert.True(Await.Until(host, () => request.IsDone), "request did not end");
        return request;
    }

    [Fact]
    public void Get_returns_text_bytes_status_and_full_progress_on_the_main_thread()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer(200, "héllo"));
        int completions = 0;
        var request = Http.Get(server.Url("/page"));
        // Subscribing after the call is early enough, because completion waits for a frame and
        // none runs before Finish.
        request.Completed += _ => completions++;
        Assert.False(request.IsDone); // results only arrive through a frame

        Finish(request);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("héllo", request.Text);
        // The é takes two bytes in UTF-8, so the five characters arrive as six bytes.
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), request.Bytes);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(1, completions);
        Assert.Equal("/page", server.Seen.Single().Path);
    }

    /// <summary>
    /// A component whose routine yields the request itself, which suspends it until the request has
    /// ended.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
        public string Url = "";
        public string? Got;

        public IEnumerator Fetch()
        {
            var request = Http.Get(Url);
            yield return request;
            // Set only after the routine resumes, so a value in Got proves that the wait is over.
            Got = request.Text;
        }
    }

    [Fact]
    public void A_routine_waits_for_the_request()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer(200, "ok"));
        var fetcher = new GameObject("f").AddComponent<Fetcher>();
        fetcher.Url = server.Url();
        fetcher.StartRoutine(fetcher.Fetch());
        host.Step();
        Assert.Null(fetcher.Got);
        Assert.True(Await.Until(host, () => fetcher.Got is not null));
        Assert.Equal("ok", fetcher.Got);
    }

    [Fact]
    public void Form_post_sends_the_fields_url_encoded_in_their_order()
    {
        using var server = new LoopbackHttpServer(r => LoopbackHttpServer.Answer(200, "got " + r.Method));
        var fields = new List<KeyValuePair<string, string>>
        {
            new("zeta", "2 3"),
            new("alpha", "x&y=z"),
            new("ñ", "ü+"),
        };
        var request = Finish(Http.PostForm(server.Url("/form"), fields));

        Assert.Equal("got POST", request.Text);
        var seen = server.Seen.Single();
        // A space becomes + and a real + becomes %2B, so the two stay apart; & and = inside a
        // value are escaped so that they don't split fields. The ñ is sent as its UTF-8 bytes C3
        // B1. Having zeta before alpha shows that the fields are not sorted.
        Assert.Equal("zeta=2+3&alpha=x%26y%3Dz&%C3%B1=%C3%BC%2B", seen.Body);
        // Only the start is compared, which leaves room for a charset after the type.
        Assert.StartsWith("application/x-www-form-urlencoded", seen.Headers["Content-Type"], StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_that_never_answers_ends_in_the_request_time_out()
    {
        // A null answer leaves the client waiting on an accepted request.
        using var server = new LoopbackHttpServer(_ => null);
        var request = Finish(Http.Get(server.Url(), Quick));
        // The message gives the limit in seconds, 300 ms as 0.3. With no answer the status stays 0
        // and the text is empty, not null.
        Assert.Equal("Request timed out after 0.3 s", request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData(true)]   // refused from the announced length
    [InlineData(false)]  // refused while reading a body of unknown length
    public void An_answer_over_the_size_cap_is_an_error(bool announceLength)
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer(200, new byte[5000], announceLength: announceLength));
        var request = Finish(Http.Get(server.Url(), new HttpOptions { MaxBytes = 4096 }));
        Assert.StartsWith("Answer larger than the limit of 4096 bytes", request.Error, StringComparison.Ordinal);
        // The part read before the cap was reached is dropped, so no caller can mistake it for a
        // full answer.
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void An_error_status_keeps_its_body_and_sets_the_error()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer(404, "nothing here"));
        var request = Finish(Http.Get(server.Url()));
        Assert.Equal(404, request.StatusCode);
        // Text is filled although the request failed, so having a body is no sign of success.
        Assert.Equal("HTTP 404 Not Found", request.Error);
        Assert.Equal("nothing here", request.Text);
    }

    [Fact]
    public void Plain_http_to_another_host_is_refused_without_a_connection()
    {
        // 192.0.2.0/24 is reserved for documentation: a connection attempt would hang until the time-out.
        var request = Http.Get("http://192.0.2.1/list.xml", new HttpOptions { Timeout = TimeSpan.FromSeconds(30) });
        host.Step();
        // One frame is enough because the address is refused before any network work; with a 30 s
        // time-out, a real attempt would still be pending here.
        Assert.True(request.IsDone);
        Assert.Contains("only https is allowed", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_redirect_to_plain_http_elsewhere_is_refused()
    {
        // /start leads to /moved on the same server, and /moved leads outside. The first address
        // and the first hop are both allowed, so the refusal can only come from checking the later
        // hop too.
        using var server = new LoopbackHttpServer(r => r.Path == "/moved"
            ? LoopbackHttpServer.Answer(302, Array.Empty<byte>(), extraHeaders: "Location: http://192.0.2.1/\r\n")
            : LoopbackHttpServer.Answer(302, Array.Empty<byte>(), extraHeaders: "Location: /moved\r\n"));
        var request = Finish(Http.Get(server.Url("/start")));
        Assert.Contains("only https is allowed", request.Error, StringComparison.Ordinal);
        Assert.Equal(2, server.Seen.Count); // the loopback hop was followed, the outside one was not
    }

    [Theory]
    [InlineData("https://example.com/a", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("http://127.45.6.7/", true)]
    [InlineData("http://localhost/", true)]
    [InlineData("http://LOCALHOST:99/", true)]
    [InlineData("http://[::1]:5000/", true)]
    [InlineData("http://[::ffff:127.0.0.1]/", true)]
    [InlineData("http://example.com/", false)]
    [InlineData("http://127.0.0.1.example.com/", false)]
    [InlineData("http://10.0.0.1/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/relative/path", false)]
    [InlineData("not an address", false)]
    public void Only_https_or_loopback_http_is_allowed(string url, bool allowed)
    {
        // The whole 127.x.x.x range counts as loopback, also when written as an IPv6-mapped
        // address. 127.0.0.1.example.com is an ordinary host name that merely begins like one, so
        // the parsed host must be judged and not the text.
        Assert.Equal(allowed, Http.IsAllowed(url, out _, out string reason));
        // The reason is empty exactly when the address is allowed.
        Assert.Equal(allowed, reason.Length == 0);
    }

    [Fact]
    public void A_texture_request_decodes_the_png_bottom_row_first()
    {
        // 2 × 2: top row red, green; bottom row blue, half-transparent white.
        var png = TestPng.Encode(2, 2, 6, 0, new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 });
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer(200, png, "image/png"));
        var request = Finish(Http.GetTexture(server.Url("/thumb.png")));

        Assert.Null(request.Error);
        var t = request.Texture!;
        Assert.Equal((2, 2), (t.width, t.height));
        var px = t.GetPixels32();
        // Index 0 is the bottom left pixel, so blue from the PNG's second row comes first and red
        // from its first row follows at index 2.
        Assert.Equal(new Color32(0, 0, 255, 255), px[0]);
        Assert.Equal(new Color32(255, 255, 255, 128), px[1]);
        Assert.Equal(new Color32(255, 0, 0, 255), px[2]);
    }

    [Fact]
    public void A_damaged_picture_gives_an_error_and_no_texture()
    {
        var png = TestPng.Encode(1, 1, 2, 0, new byte[] { 1, 2, 3 });
        // The last 12 bytes are the IEND chunk and the 4 before them the CRC of the image data, so
        // the 20th byte from the end is the fourth from last of the compressed data.
        png[^20] ^= 0x55; // inside the image data: its CRC no longer matches
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer(200, png, "image/png"));
        var request = Finish(Http.GetTexture(server.Url()));
        Assert.NotNull(request.Error);
        Assert.Null(request.Texture);
        // The download itself worked, so its bytes stay available although decoding failed.
        Assert.Equal(png.Length, request.Bytes.Length);
    }
}
