/*
 * Checks which addresses Url.Open passes on. A recording opener takes the place of the real one
 * before each test, so no browser starts and the test can see exactly what got through.
 */
using System;
using Engine.Core;
using Engine.Platform;
using Engine.Tests.Storage;

namespace Engine.Tests.Platform;

public sealed class UrlTests : IDisposable
{
    private readonly StorageScope scope = new();
    private readonly RecordingUrlOpener opener = new();

    public UrlTests() => Url.Opener = opener;

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("market://details?id=com.freekick.game", true)]
    [InlineData("MARKET://details?id=x", true)]
    [InlineData("http://example.com/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--new-window", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("https:///nohost", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_https_and_the_store_scheme_are_opened(string? url, bool opened)
    {
        Assert.Equal(opened, Url.Open(url));
        // The return value is not enough: a refused address must also never reach the opener, and
        // an accepted one must arrive unchanged.
        Assert.Equal(opened ? new[] { url! } : Array.Empty<string>(), opener.Opened);
        if (!opened) Assert.True(scope.LogSink.Contains("Not opening address", LogLevel.Warning));
    }

    [Fact]
    public void Overlong_addresses_are_refused()
    {
        // The prefix adds 20 characters to MaxLength, so the address is too long though otherwise
        // well formed.
        Assert.False(Url.Open("https://example.com/" + new string('a', Url.MaxLength)));
        Assert.Empty(opener.Opened);
    }
}
