/*
 * Checks the box mode in the full level and the box itself in a bare physics scene. A box scores
 * when it comes down and is then marked as a ground object, the same mark the steel bases carry
 * from the start; that mark is what keeps a box from scoring again and the bases from scoring at
 * all. The full-level test kicks at the pyramid and compares the static total with the boxes it
 * finds fallen.
 */
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Shooting.Modes;

/// <summary>The box knock-down mode: the pyramid, its steel bases, 25 points per fallen box, and what the mode moves away.</summary>
public sealed class BoxModeTests
{
    [Fact]
    public void A_shot_into_the_pyramid_scores_25_for_every_box_it_brings_down()
    {
        using var game = ModeGame.Load(5, keeper: true);
        var maker = ModeGame.All<BoxInstantiator>().Single();
        Assert.True(maker.Built);
        var boxes = maker.GetComponentsInChildren<BoxScript>(true);
        Assert.Equal(15, boxes.Length);
        // The bases are told apart by their Net tag.
        var bases = boxes.Where(b => b.CompareTag("Net")).ToArray();
        Assert.Equal(Level1Scene.PyramidBoxes, bases.Length);
        Assert.All(bases, b => Assert.True(b.GroundObject));
        // The ball waits 48 m out, the keeper is gone, and the mode offers no super shot.
        Assert.Equal(-48f, game.Ball.transform.position.z, 2);
        Assert.False(GoalKeeper.share!.gameObject.activeInHierarchy);
        Assert.False(game.Ball.SuperShot!.activeSelf);

        var scoring = boxes.Where(b => !b.GroundObject).ToList();
        // Picks the lowest box that can score and, among those at the same height, the one nearest
        // the middle, so the kick has the rest of the pile above it.
        var aim = scoring.OrderBy(b => b.transform.position.y).ThenBy(b => Mathf.Abs(b.transform.position.x)).First().transform.position;
        game.KickThrough(aim);
        game.Host.Run(6f);

        // A fallen box is either still there and marked, or already destroyed, so both count.
        int fallen = scoring.Count(b => !b || b.GroundObject);
        Assert.True(fallen > 0, "no box came down");
        // The ball may also end up in the goal, whose base points go to the same total. Three
        // fallen boxes without a goal would give 3 * 25 = 75.
        int goal = game.Finished.Where(f => f.isGoal).Sum(f => GoalDetermine.BasePoints(f.area, true));
        Assert.Equal(ModeRules.BoxPoints * fallen + goal, LevelManager.totalGoals);
        Assert.All(bases, b => Assert.True(b));
        Assert.Equal(LevelManager.totalGoals.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Level.Hud.UIObjects[0]);
    }

    [Fact]
    public void A_box_that_bounces_on_the_ground_scores_once_and_goes_a_second_later()
    {
        using var host = TestHost.Start();
        var ground = new GameObject("Ground") { tag = "ground" };
        // Centre at -0.5 with a height of 1 puts the ground's surface at y = 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        ground.GetComponent<BoxCollider>()!.sharedMaterial = new PhysicMaterial("bouncy") { bounciness = 0.9f };
        var box = Crate(new Vector3(0f, 3f, 0f));
        var steel = Crate(new Vector3(3f, 3f, 0f));
        // Marked before it falls, so this crate must neither score nor disappear when it lands; it
        // stands 3 m aside to keep the two apart.
        steel.GroundObject = true;

        int bounces = 0;
        float lastY = 3f, lastVy = 0f;
        // The crate's underside starts 2.5 m up and lands after about 0.7 s under normal gravity,
        // so 60 frames are enough to see the bounce. The loop ends early if the box is removed.
        for (int i = 0; i < 60 && box; i++)
        {
            host.Step();
            if (!box) break;
            float vy = box.GetComponent<Rigidbody>()!.velocity.y;
            // A bounce is a change from falling to rising between two frames; the 0.5 margins keep
            // small jitter at rest from counting.
            if (lastVy < -0.5f && vy > 0.5f) bounces++;
            lastVy = vy;
            lastY = box.transform.position.y;
        }
        Assert.True(bounces >= 1, "the box did not bounce (y " + lastY + ")");
        Assert.Equal(ModeRules.BoxPoints, LevelManager.totalGoals);
        // Longer than the one second a fallen box remains.
        host.Run(1.2f);
        Assert.False(box);
        Assert.True(steel);
    }

    /// <summary>
    /// The script is added last, when the collider and the body it works with already exist.
    /// </summary>
    private static BoxScript Crate(Vector3 at)
    {
        var go = new GameObject("Crate");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().sharedMaterial = new PhysicMaterial("crate") { bounciness = 0.9f };
        go.AddComponent<Rigidbody>();
        return go.AddComponent<BoxScript>();
    }

    [Fact]
    public void Outside_the_box_mode_the_pyramid_is_not_built_and_the_keeper_stays()
    {
        using var game = ModeGame.Load(0, keeper: true, settleSeconds: 0.5f);
        // The pyramid's maker is inactive here, so it is only found because All includes hidden
        // objects.
        var maker = ModeGame.All<BoxInstantiator>().Single();
        Assert.False(maker.gameObject.activeInHierarchy);
        Assert.Equal(0, maker.transform.childCount);
        Assert.True(GoalKeeper.share!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_roulette_level_plays_in_the_box_mode_without_a_pyramid()
    {
        // Uses the roulette's own record in place of ModeGame's: the mode is the same, but no box
        // may be built.
        using var game = ShotGame.Load(Game.Career.RuletaHome.FillRecord, settleSeconds: 0.5f);
        Assert.Equal(LevelManager.GameMode.BoxTakeDown, LevelManager.LevelGameMode);
        Assert.Equal(0, ModeGame.All<BoxInstantiator>().Single().transform.childCount);
    }
}
