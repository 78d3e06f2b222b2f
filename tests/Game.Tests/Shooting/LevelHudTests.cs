/*
 * Checks what the player sees and touches during a level: score, bar, stars, the super shot and
 * pause buttons, the time settings of the scene and the walls behind the goal. Tests change the
 * static LevelManager state or press a button, step one frame and read the view's elements. The
 * net test is the exception: it builds a small scene of its own and lets physics move the ball.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Shooting;

namespace Game.Tests.Shooting;

public sealed class LevelHudTests
{
    [Fact]
    public void Hud_shows_score_shots_bar_stars_and_requirements()
    {
        using var game = ShotGame.Load(settleSeconds: 0.5f);
        var view = EngineObject.FindObjectOfType<LevelHudView>()!;
        Assert.Equal("5", view.ShotsText!.text);
        // No record is passed to Load, so these are the scene's own limits.
        Assert.Equal(new[] { "100", "200", "300" }, System.Array.ConvertAll(view.RequirementTexts, t => t.text));
        Assert.Same(view.ShotsSprite, view.ShotsIcon!.sprite);

        LevelManager.totalGoals = 250;
        game.Level.UpdateBar();
        // The view takes over the new score on a frame, so one has to pass before its texts are
        // read.
        game.Host.Step();
        Assert.Equal("250", view.ScoreText!.text);
        Assert.Equal(0.731f, view.BarFiller!.fillAmount, 3);
        // 250 points pass silver but not gold: index 1 is lit and index 2 is not.
        Assert.Equal(view.StarOn, view.Stars[1].color);
        Assert.Equal(view.StarOff, view.Stars[2].color);
    }

    [Fact]
    public void The_super_shot_button_shows_when_it_is_armed_until_the_next_turn_gives_it_up()
    {
        using var game = ShotGame.Load(settleSeconds: 1f);
        var view = EngineObject.FindObjectOfType<LevelHudView>()!;
        var button = GameObject.Find("SuperShot")!.GetComponent<Button>()!;
        Assert.Equal(view.SuperShotIdle, view.SuperShotFace!.color);
        Assert.False(view.SuperShotRing!.activeSelf);

        button.onClick.Invoke();
        game.Host.Step();
        Assert.True(LevelManager.SuperShoot);
        Assert.Equal(view.SuperShotArmedColor, view.SuperShotFace.color);
        Assert.True(view.SuperShotRing.activeSelf);

        // The button toggles, so this press disarms the shot and the third press arms it again for
        // the turn change below.
        button.onClick.Invoke();
        game.Host.Step();
        Assert.Equal(view.SuperShotIdle, view.SuperShotFace.color);

        button.onClick.Invoke();
        // Moving the ball to a spot prepares a new turn, which gives up the armed shot and hides
        // its ring.
        game.SpotAt(0f, -20f);
        Assert.False(LevelManager.SuperShoot);
        Assert.False(view.SuperShotRing.activeSelf);
    }

    [Fact]
    public void Pause_button_stops_the_game_and_the_tap_does_not_kick()
    {
        using var game = ShotGame.Load(settleSeconds: 1f);
        var pause = GameObject.Find("Pause")!.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        pause.GetWorldCorners(corners);
        // Corners 0 and 2 lie opposite each other, so their mean is the middle of the button.
        var centre = (corners[0] + corners[2]) * 0.5f;
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(pause, new Vector2(centre.x, centre.y)));
        // A real screen click instead of invoking onClick, so the tap also reaches the kick input
        // and the last check can show that no shot came of it.
        game.Host.Click(centre.x, centre.y);
        Assert.True(LevelManager.Paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(GameObject.Find("PauseScreen")!.activeSelf);
        Assert.False(game.Ball.IsShoot());
    }

    [Fact]
    public void Scene_runs_physics_at_8_ms_with_frames_of_at_most_0_2_s()
    {
        using var game = ShotGame.Load(settleSeconds: 0.1f);
        // 0.008 s is 125 physics steps per second.
        Assert.Equal(0.008f, Time.FixedDeltaTime);
        Assert.Equal(0.2f, Time.MaximumDeltaTime);
    }

    [Fact]
    public void Net_trigger_raises_its_walls_for_the_ball_and_lowers_them_on_restart()
    {
        using var host = TestHost.Start();
        host.Load("Net", () =>
        {
            var wall = new GameObject("Wall");
            wall.SetActive(false);
            var trigger = new GameObject("NetTrigger");
            trigger.AddComponent<BoxCollider>().isTrigger = true;
            trigger.transform.localScale = new Vector3(4f, 4f, 4f);
            trigger.AddComponent<GoalDetection>().netWalls = new[] { wall };
            var ball = Primitives.Create(PrimitiveType.Sphere, "Ball");
            ball.tag = "Ball";
            ball.transform.position = new Vector3(0f, 0f, -5f);
            var body = ball.AddComponent<Rigidbody>();
            body.useGravity = false;
            // Without gravity the ball flies straight from z = -5 at 10 m/s. The trigger spans z =
            // -2 to 2, so the ball has entered and left it well within the second that is run.
            body.velocity = new Vector3(0f, 0f, 10f);
        });
        host.Run(1f);
        var net = EngineObject.FindObjectOfType<GoalDetection>()!;
        Assert.Equal(1, net.numGoals);
        Assert.True(net.netWalls[0].activeSelf);
        // A restart has to undo both effects, the count and the raised walls, or the next shot
        // would meet closed walls.
        net.RestartLevel();
        Assert.Equal(0, net.numGoals);
        Assert.False(net.netWalls[0].activeSelf);
    }
}
