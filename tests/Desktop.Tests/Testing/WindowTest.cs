using System;
using System.IO;

namespace Desktop.Tests.Testing;

/// <summary>A window test's own temporary folder (data, screenshots), removed when the test ends.</summary>
public abstract class WindowTest(string prefix) : IDisposable
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));

    /// <summary>Saves a capture in the test's folder and, when FREEKICK_TEST_SHOTS names a folder, there too, to look at.</summary>
    protected PngImage Keep(PngImage png, string name)
    {
        png.Save(Path.Combine(folder, name + ".png"));
        if (Environment.GetEnvironmentVariable("FREEKICK_TEST_SHOTS") is { Length: > 0 } shots)
        {
            Directory.CreateDirectory(shots);
            png.Save(Path.Combine(shots, name + ".png"));
        }
        return png;
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
