/*
 * Plays whole shots in a loaded game and checks how the goal judge ends them: as a goal, a miss or
 * a catch, with the right area and points. A test loads a ShotGame, places the ball with SpotAt,
 * then either kicks it or sets its state by hand, and steps the host until the judge decides. The
 * verdict is read from game.Finished, which gains an entry per finish event, from the judge's own
 * fields and from the static LevelManager totals. Where a test overrides the flight, it does so
 * after the kick and at least one step, so that the shot is already live.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Shooting;

namespace Game.Tests.Shooting;

public sealed class GoalJudgeTests
{
    /// <summary>
    /// The four kinds share three timers: Slow and RunningWide are the two ways into the
    /// slow-or-wide one, so the check on the counters further down handles both in its default
    /// branch.
    /// </summary>
    public enum MissKind
    {
        /// <summary>Past the goal line beside the post: the past-the-line timer (1 s).</summary>
        WideOfThePost,
        /// <summary>Bounced back off something short of the line: the not-advancing timer (1 s).</summary>
        BouncedBack,
        /// <summary>Rolling on slower than √60 m/s: the slow-or-wide timer (0.5 s).</summary>
        Slow,
        /// <summary>More than 10 m off centre and running further out: the slow-or-wide timer (0.5 s).</summary>
        RunningWide,
    }

    /// <summary>
    /// Each case is built so that one particular timer runs out, which the counter check then
    /// confirms. The shot has 5 s to end, well beyond the longest timer of 1 s.
    /// </summary>
    [Theory]
    [InlineData(MissKind.WideOfThePost)]
    [InlineData(MissKind.BouncedBack)]
    [InlineData(MissKind.Slow)]
    [InlineData(MissKind.RunningWide)]
    public void Each_miss_timer_ends_the_shot_exactly_once(MissKind kind)
    {
        using var game = ShotGame.Load();
        var body = game.Ball._ball!;
        switch (kind)
        {
            case MissKind.WideOfThePost:
                game.SpotAt(0f, -20f);
                // The inside of the post is at x = 3.66, so aiming at 6.5 sends the ball past the
                // line nearly 3 m wide.
                game.KickAt(6.5f, 1f);
                break;
            case MissKind.BouncedBack:
                game.SpotAt(0f, -20f);
                // The block stands 8 m ahead of the ball, across its path and well short of the
                // line. The bounciness of 0.9 sends the ball back with enough speed to count as a
                // rebound.
                var block = Primitives.Create(PrimitiveType.Cube, "Block");
                block.transform.position = new Vector3(0f, 1f, -12f);
                block.transform.localScale = new Vector3(6f, 2f, 0.5f);
                block.tag = "Obstacle";
                block.GetComponent<BoxCollider>()!.material = new PhysicMaterial("Hard") { bounciness = 0.9f };
                game.KickAt(0f, 1f);
                break;
            case MissKind.Slow:
                game.SpotAt(0f, -20f);
                game.KickAt(0f, 1f);
                game.Host.Step();
                game.Ball._isShooting = false; // as after touching a player: the speed hold ends
                // 5 m/s is under the limit of √60, about 7.75 m/s. The flag has to be cleared
                // first, or the speed hold would work against this velocity.
                body.velocity = new Vector3(0f, 0f, 5f);
                break;
            case MissKind.RunningWide:
                game.SpotAt(-11f, -24f);
                game.KickAt(-3f, 1f);
                game.Host.Step();
                game.Ball._isShooting = false; // as after a deflection off a player: fast, but heading out
                // The squared speed is 225 + 16 = 241, far above 60, so slowness can't end this
                // shot. The ball starts at x = -11, already past the 10 m limit, and moves further
                // left.
                body.velocity = new Vector3(-15f, 0f, 4f);
                break;
        }
        // Confirms that the shot is still live after the set-up, so the finish comes from the
        // judge's timers and not from the preparation.
        Assert.True(game.Ball.IsShoot());
        Assert.True(game.RunUntilFinished(5f));
        var (isGoal, area, _) = Assert.Single(game.Finished);
        Assert.False(isGoal);
        Assert.Equal(Area.None, area);
        Assert.Equal(Area.None, game.Judge.GoalArea);
        Assert.Equal(0, LevelManager.totalGoals);
        var judge = game.Judge;
        // The counter belonging to the case must have passed its limit, which ties the miss to the
        // intended timer and not just to any finish.
        switch (kind)
        {
            case MissKind.WideOfThePost: Assert.True(judge._count1 > 1f); break;
            case MissKind.BouncedBack: Assert.True(judge._count2 > 1f); break;
            default: Assert.True(judge._count3 > 0.5f); break;
        }

        // 1.2 s is longer than any of the timers, so one that was still running would add a second
        // finish here.
        game.Host.Run(1.2f);
        Assert.Single(game.Finished);
    }

    /// <summary>
    /// Measures the delay itself, where the theory above only checks that the shot ends.
    /// </summary>
    [Fact]
    public void Slow_ball_is_a_miss_after_half_a_second_of_slow_frames()
    {
        using var game = ShotGame.Load();
        game.SpotAt(0f, -20f);
        game.KickAt(0f, 1f);
        game.Host.Step();
        game.Ball._isShooting = false;
        // Without gravity the ball gains no falling speed, so its speed stays below the limit: 7²
        // = 49 against 60. In half a second it rolls about 3.5 m, nowhere near the goal line.
        game.Ball._ball!.useGravity = false;
        game.Ball._ball.velocity = new Vector3(0f, 0f, 7f);
        float start = Time.time;
        Assert.True(game.RunUntilFinished(2f));
        // The upper bound allows two frames of 1/60 s on top of the half second, because the judge
        // can only decide on a frame.
        Assert.InRange(game.Finished[0].time - start, 0.5f, 0.5f + 2f / 60f);
    }

    /// <summary>
    /// The finish is checked right after ballCaught with no step between, so the event has to be
    /// raised inside the call itself.
    /// </summary>
    [Fact]
    public void Caught_shot_finishes_at_once_and_exactly_once()
    {
        using var game = ShotGame.Load();
        game.SpotAt(0f, -20f);
        game.KickAt(0f, 1f);
        game.Host.Step(10);
        // The keeper holds the ball still in its hands.
        game.Ball._ball!.isKinematic = true;
        game.Judge.ballCaught();
        var (isGoal, area, _) = Assert.Single(game.Finished);
        Assert.False(isGoal);
        Assert.Equal(Area.None, area);
        // A second catch report must add nothing, and the 1.2 s that follow outlast the miss
        // timers, which a motionless ball could otherwise set off.
        game.Judge.ballCaught();
        game.Host.Run(1.2f);
        Assert.Single(game.Finished);
    }

    [Fact]
    public void Without_listeners_the_judge_still_decides_and_disarms()
    {
        using var game = ShotGame.Load();
        // Clearing the event drops every listener, so the test can't wait for a recorded finish
        // and watches _goalCheck go false instead.
        GoalDetermine.EventFinishShoot = null;
        game.SpotAt(0f, -20f);
        game.KickAt(-3.1f, 2.05f);
        Assert.True(game.Host.RunUntil(() => !game.Judge._goalCheck, 3f));
        Assert.Equal(Area.CornerLeft, game.Judge.GoalArea);
        Assert.Equal(100, LevelManager.totalGoals);
    }

    /// <summary>
    /// The aim point lies in a top corner, worth 100 points, so the multiplier of 3 must give 300
    /// in both the total and the displayed text.
    /// </summary>
    [Fact]
    public void Armed_super_shot_triples_the_points_and_the_next_turn_gives_it_up()
    {
        using var game = ShotGame.Load();
        game.SpotAt(0f, -20f);
        game.Ball.EnableSuperShoot();
        Assert.True(LevelManager.SuperShoot);
        Assert.Equal(3f, LevelManager.multiplicador);
        game.KickAt(3.1f, 2.05f);
        Assert.True(game.RunUntilFinished());
        Assert.Equal(300, LevelManager.totalGoals);
        Assert.Equal("+300", game.Judge.ScoreText);

        // Long enough for the next turn to be prepared, which is when the super shot is dropped
        // and the multiplier returns to 1.
        game.Host.Run(1.6f);
        Assert.False(LevelManager.SuperShoot);
        Assert.Equal(1f, LevelManager.multiplicador);
    }

    [Fact]
    public void The_points_tag_fits_its_text_stands_above_the_turf_in_front_of_the_line_and_faces_the_camera()
    {
        using var game = ShotGame.Load();
        game.SpotAt(0f, -20f);
        game.KickAt(1.5f, 0.25f);
        Assert.True(game.Host.RunUntil(() => game.Judge._successIcon!.activeSelf, 3f));
        game.Host.Run(0.3f);

        var tag = game.Judge._successIcon!.GetComponent<PointsTag>()!;
        var text = tag.text!;
        Assert.Equal("+25", text.text);
        // "+25" has three characters, so the plate must span three character widths, scaled by the
        // line height, plus padding on both sides.
        Assert.True(tag.plate!.localScale.x >= 3 * PointsTag.CharacterWidth * text.LineHeight + 2 * PointsTag.Padding);
        var at = tag.transform.position;
        // The position is the plate's centre, so half its scaled height is subtracted to get the
        // lower edge, which must be more than 5 cm above the ground.
        Assert.True(at.y - PointsTag.PlateHeight * 0.5f * tag.transform.localScale.y > 0.05f,
            "the plate reaches into the turf at y " + at.y);
        Assert.True(at.z < -1.5f, "the tag stands on the line, where a keeper can hide it (z " + at.z + ")");
        Assert.True(Quaternion.Angle(game.Camera.transform.rotation, tag.transform.rotation) < 0.1f);

        // Shown again for the next goal, it starts from the judge's own point, not from where it was drawn.
        Assert.True(game.Host.RunUntil(() => !game.Judge._successIcon.activeSelf, 3f));
        game.SpotAt(0f, -20f);
        game.KickAt(-1.5f, 0.25f);
        Assert.True(game.Host.RunUntil(() => game.Judge._successIcon.activeSelf, 3f));
        game.Host.Run(0.3f);
        // The second goal mirrors the first in x only, so the depth should match. A forward shift
        // that built up from one showing to the next would move z away from the first value.
        Assert.InRange(tag.transform.position.z, at.z - 0.5f, at.z + 0.5f);
    }

    /// <summary>
    /// The ball is placed by hand to hit the boundary values exactly. It is kinematic so that
    /// gravity can't move it between placing and judging, and eventShoot arms the judge without a
    /// kick.
    /// </summary>
    [Fact]
    public void Goal_exactly_on_the_line_needs_the_ball_strictly_inside_the_frame()
    {
        using var game = ShotGame.Load();
        var judge = game.Judge;
        game.SpotAt(0f, -20f);
        game.Ball._ball!.isKinematic = true;
        judge.eventShoot();
        // z = 0 already counts as reaching the line, but x = 3.66 is the frame's edge and is
        // excluded, so the judge stays armed. Moving 6 cm inward to 3.6 makes it a goal.
        game.Ball.transform.position = new Vector3(3.66f, 1f, 0f); // on the post's line: not inside
        game.Host.Step();
        Assert.True(judge._goalCheck);
        game.Ball.transform.position = new Vector3(3.6f, 1f, 0f);
        game.Host.Step();
        var (isGoal, area, _) = Assert.Single(game.Finished);
        Assert.True(isGoal);
        Assert.Equal(Area.Right, area);
    }

    [Fact]
    public void Post_mode_scores_each_frame_touch_of_a_live_shot_only()
    {
        // The medal requirements, from 1000 up, are far above the 150 points earned here.
        using var game = ShotGame.Load(d => { d.SelectedGameMode = 3; d.MaxShots = 5; d.BronzeReq = 1000; d.SilverReq = 2000;
            d.GoldReq = 3000; }, settleSeconds: 1f);
        var judge = game.Judge;
        // The count is static and may already be above zero, so the test compares against this
        // starting value.
        int vibrations = Engine.Input.Handheld.VibrateCount;
        // No shot is live yet, so this touch scores nothing, though it does vibrate: the three
        // touches give three vibrations but only the last two give points.
        judge.hitPole(Area.Left, Vector3.zero);
        Assert.Equal(0, LevelManager.totalGoals);
        game.KickAt(0f, 1f);
        judge.hitPole(Area.Top, new Vector3(0f, 2.44f, 0f));
        judge.hitPole(Area.Right, new Vector3(3.66f, 1f, 0f));
        Assert.Equal(150, LevelManager.totalGoals);
        Assert.Equal(Area.Right, judge._poleArea);
        Assert.Equal(vibrations + 3, Engine.Input.Handheld.VibrateCount);
        Assert.True(game.RunUntilFinished());
        // The ball goes on into the goal, yet the total stays at 150: in this mode the goal itself
        // adds no points.
        Assert.Equal(Area.Normal, game.Finished[0].area);
        Assert.Equal(150, LevelManager.totalGoals);
    }
}
