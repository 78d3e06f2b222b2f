/*
 * Checks that text assets embedded in this test assembly are read unchanged, and that a missing
 * one yields null and a warning.
 */
using System;
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class TextAssetsTests : IDisposable
{
    private readonly GameRun run = new("text assets");
    private readonly MemoryLogSink log;

    public TextAssetsTests()
    {
        run.MakeAmbient();
        log = new MemoryLogSink();
        TextAssets.AddAssembly(typeof(TextAssetsTests).Assembly);
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void Text_assets_keep_their_bytes_and_line_ends()
    {
        Assert.Equal("Key,English\r\nA,one\rB,two\nC,\"th\r\nree\"", TextAssets.GetText("Lines"));
        // 0xEF is the first byte of the UTF-8 byte order mark: GetBytes keeps it, while the text
        // above starts directly at "Key".
        Assert.Equal(0xEF, TextAssets.GetBytes("Lines")![0]);
    }

    [Fact]
    public void A_missing_text_asset_is_null_with_a_warning()
    {
        Assert.Null(TextAssets.GetText("Missing"));
        Assert.True(log.Contains("Text asset not found: Missing", LogLevel.Warning));
    }
}
