/*
 * Checks which stage's look the stadium wears and that the look reaches the materials. StageIndex
 * is tested as a plain rule, and then a hand-built stageManager is given textures for two stages
 * and stepped one frame. Both tests use the profile made on the shared FoundationHost.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Career;
using Game.Foundation;
using Game.Tests.Foundation;

namespace Game.Tests.Career;

public sealed class StageDressingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own host,
    /// which Dispose shuts down afterwards.
    /// </summary>
    private readonly FoundationHost game = FoundationHost.Start();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(false, 1, 3, 3, 1)]
    [InlineData(true, 0, 3, 3, 2)]    // the roulette level is dressed as stage 2 whatever the current stage
    [InlineData(false, 1, 3, 1, 0)]   // flags for one stage only: stage 0
    [InlineData(false, 7, 3, 3, 2)]   // a stage past the looks wears the last one
    public void The_dressed_stage_follows_the_profile_the_roulette_and_the_looks(bool roulette, int current, int crowd, int flags,
        int stage)
    {
        DataSaver profile = game.MakeProfile();
        profile.currentStage = current;
        Assert.Equal(stage, stageManager.StageIndex(roulette, profile, crowd, flags));
        // With no profile the stage falls back to 0, except in the roulette level, whose stage
        // does not depend on the profile.
        Assert.Equal(roulette ? 2 : 0, stageManager.StageIndex(roulette, null, crowd, flags));
    }

    [Fact]
    public void The_crowd_and_the_keeper_take_the_current_stages_looks_on_the_first_frame()
    {
        DataSaver profile = game.MakeProfile();
        profile.currentStage = 1;
        var stand = new GameObject("Stand").AddComponent<animacion_crowd>();
        stand.mainMat = new Material(Color.white);
        var jersey = new Material(Color.white);
        // Gives two separate texture objects per stage, so the checks below can tell stages and
        // frames apart by identity.
        Texture2D[] Frames(int s) => new[] { TextureFactory.Solid(new Color(s, 0f, 0f)), TextureFactory.Solid(new Color(0f, s, 0f)) };
        var dressing = new GameObject("StageManager").AddComponent<stageManager>();
        dressing.crowdMaterial = new animacion_crowd?[] { stand };
        dressing.crowdTextures = new[] { new stageManager.Perstage { textures = Frames(0) },
            new stageManager.Perstage { textures = Frames(1) } };
        dressing.banderasTextures = dressing.crowdTextures;
        dressing.goalKeeperMaterial = new Material?[] { jersey };
        dressing.goalkeeperTex = new[] { new stageManager.Perstage { textures = Frames(0) },
            new stageManager.Perstage { textures = Frames(1) } };
        // The materials and tables must be in place before this frame, because it is the one in
        // which the look is applied.
        game.Host.Step();
        Assert.Equal(1, dressing.Stage);
        Assert.Same(dressing.crowdTextures[1].textures[0], stand.mainMat.mainTexture);
        // The stand must hold its own array with the same textures in it, so that a change to the
        // stand's frames cannot alter the stage table.
        Assert.NotSame(dressing.crowdTextures[1].textures, stand.sprites);
        Assert.Equal(dressing.crowdTextures[1].textures, stand.sprites);
        Assert.Same(dressing.goalkeeperTex[1].textures[0], jersey.mainTexture);
    }
}
