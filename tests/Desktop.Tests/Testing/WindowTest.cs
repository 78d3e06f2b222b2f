using System;
using System.IO;

namespace Desktop.Tests.Testing;

/// <summary>A window test's own temporary folder (data, screenshots), removed when the test ends.</summary>
public abstract class WindowTest(string prefix) : IDisposable
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
