using System;
using Engine.Core;
using Engine.Rendering;
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>The crowd's flipbook: one frame per period, read from the frames as they stand when each is shown.</summary>
public sealed class CrowdFlipbookTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();

    public void Dispose() => game.Dispose();

    private static Texture2D[] Frames(string stage) =>
        Array.ConvertAll(new[] { 0, 1, 2 }, i => new Texture2D(2, 2) { name = stage + i });

    /// <summary>A flipbook of three frames, one every 0.1 s, that has shown its first frame.</summary>
    private (animacion_crowd flipbook, Material material) Running()
    {
        var material = new Material();
        var flipbook = new GameObject("Stand").AddComponent<animacion_crowd>();
        flipbook.mainMat = material;
        flipbook.sprites = Frames("first");
        flipbook.speed = 0.1f;
        game.Host.Run(0.15f);
        return (flipbook, material);
    }

    [Fact]
    public void Frames_replaced_while_it_runs_are_the_ones_shown_next()
    {
        var (flipbook, material) = Running();
        Assert.Equal("first0", material.mainTexture!.name);

        flipbook.sprites = Frames("second");
        game.Host.Run(0.1f);
        Assert.Equal("second1", material.mainTexture!.name);
        game.Host.Run(0.2f);
        Assert.Equal("second0", material.mainTexture!.name); // wrapped after the three frames counted at the start
    }

    [Fact]
    public void Fewer_frames_than_at_the_start_skip_the_missing_ones()
    {
        var (flipbook, material) = Running();

        flipbook.sprites = new[] { new Texture2D(2, 2) { name = "only" } };
        game.Host.Run(0.2f);

        Assert.Equal("first0", material.mainTexture!.name);
        game.Host.Run(0.1f);
        Assert.Equal("only", material.mainTexture!.name);
    }
}
