using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Game.Arcade;
using Game.Scenes;

namespace Game.Tests.Arcade;

public sealed class WholeMatchTests
{
    /// <summary>A whole match of the autopilot against the visitors: the score, the frames it took and a hash of the final state.</summary>
    private static (int local, int visiting, int frames, ulong hash, int leaves) Play(int seed)
    {
        using var game = ArcadeGame.Load(seed);
        int leaves = 0;
        SceneManager.Register(SplashScene.Name, () => leaves++);
        ArcadeMatchScene.AddAutopilot(game.Referee, game.Ball);
        int frames = 0;
        ulong hash = 0;
        while (!game.Referee.IsGameOverDone && frames < 60 * 60 * 10)
        {
            game.Host.Step();
            frames++;
            if (frames % 600 == 0) hash = Mix(hash, game);
        }
        var (local, visiting) = (game.Referee.score_local, game.Referee.score_visiting);
        game.Host.Step(2);
        return (local, visiting, frames, hash, leaves);
    }

    /// <summary>Every footballer's, keeper's and the ball's position, folded in with the score and the match state.</summary>
    private static ulong Mix(ulong hash, ArcadeGame game)
    {
        foreach (var p in game.Everybody()) hash = Fold(hash, p.transform.position);
        hash = Fold(hash, game.LocalKeeper.transform.position);
        hash = Fold(hash, game.VisitorKeeper.transform.position);
        hash = Fold(hash, game.Ball.transform.position);
        return (hash ^ (ulong)(game.Referee.score_local * 31 + game.Referee.score_visiting * 7 + (int)game.State)) * 1099511628211UL;
    }

    private static ulong Fold(ulong hash, Vector3 v)
    {
        foreach (float f in new[] { v.x, v.y, v.z }) hash = (hash ^ (uint)System.BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
        return hash;
    }

    [Fact]
    public void Two_seeded_matches_of_the_autopilot_against_the_computer_play_out_the_same_and_leave_once()
    {
        // The same seed and the same inputs must give the same match, frame for frame: the state is hashed every 10 s.
        // Seed 3 is a match with goals (the bobbing platform draws its delay from the shared source, so seeds shift).
        var first = Play(3);
        var second = Play(3);
        Assert.Equal(first, second);
        Assert.Equal(1, first.leaves);
        Assert.InRange(first.frames, 8190, 60 * 60 * 10 - 1);
        Assert.True(first.local + first.visiting > 0, "a whole match without a goal");
    }
}
