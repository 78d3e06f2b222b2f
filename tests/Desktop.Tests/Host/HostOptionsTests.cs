/*
 * Pins down the contract of HostOptions.Parse: good arguments give options and a null error, bad
 * ones give null options and a message. Whole option objects are compared by value, so a property
 * not named in the expected object must still hold its default.
 */
namespace Desktop.Tests.Host;

public sealed class HostOptionsTests
{
    [Fact]
    public void Options_default_to_a_portrait_window_that_runs_until_closed()
    {
        HostOptions? options = HostOptions.Parse(new string[0], out string? error);

        Assert.Null(error);
        Assert.Equal(new HostOptions { Width = 540, Height = 960 }, options);
        Assert.Null(options!.Frames);
    }

    [Fact]
    public void Frames_screenshot_and_size_are_read()
    {
        HostOptions? options = HostOptions.Parse(new[] { "--frames", "30", "--screenshot", "/tmp/a b/shot.png", "--size", "960x540" },
            out _);

        Assert.Equal(new HostOptions { Frames = 30, ScreenshotPath = "/tmp/a b/shot.png", Width = 960, Height = 540 }, options);
        // A leading minus is accepted as a seed's value, whereas "--frames" after "--screenshot"
        // below is not taken for a path.
        Assert.Equal(-7, HostOptions.Parse(new[] { "--seed", "-7" }, out _)!.Seed);
    }

    /// <summary>
    /// The less obvious rows: 99999999999 overflows an int, 10x10 is well formed but still refused,
    /// and the Arabic-Indic digits are Unicode digits but not ASCII ones.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "--frames", "3")]
    [InlineData("--size", "960")]
    [InlineData("--size", "x540")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "960x540x2")]
    [InlineData("--size", "٩٦٠x540")]
    [InlineData("--seed")]
    [InlineData("--seed", "1.5")]
    [InlineData("--fullscreen")]
    public void Bad_options_are_refused_with_a_message(params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
