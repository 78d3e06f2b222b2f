/*
 * Drives a loaded match through its on-screen buttons, left stick and touch input, and checks what
 * the controlled footballer does. Input raises flags on the ball, and the footballer acts on them
 * in a later frame, so the tests step or wait between an input and its check. Where other
 * footballers could disturb the outcome, the match is frozen and the one under test is switched on
 * again.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Arcade;
using PState = Game.Arcade.Player_Script.Player_State;

namespace Game.Tests.Arcade;

public sealed class ControlsTests
{
    [Fact]
    public void PASS_without_the_ball_slides_into_a_tackle()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        // Someone must be chasing before the click, since the ball's inputPlayer is the one who
        // will tackle.
        game.Until(() => game.Ball.inputPlayer is { state: PState.STOLE_BALL }, 2f, "nobody chases the ball");
        var p = game.Ball.inputPlayer!;
        var button = PassButtonPoint(game);
        game.Host.Click(button.x, button.y);
        Assert.True(game.Ball.bPassButton);
        // The ball sends a controlled footballer without it after it each frame; in the frame he has just lost it he is
        // still in control, and the flag makes him tackle.
        p.state = PState.CONTROLLING;
        game.Host.Step();
        Assert.Equal(PState.TACKLE, p.state);
        game.Host.Run(0.2f);
        // The pressed flag has to fall by itself within 0.2 s, or one click would keep counting as
        // a press.
        Assert.False(game.Ball.pressiPhonePassButton);
    }

    [Fact]
    public void KICK_without_the_ball_shoots_as_soon_as_he_has_it()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        var kick = EngineObject.FindObjectOfType<Buttons_Script>()!;
        kick.KickBall();
        game.Host.Run(0.2f);
        Assert.False(game.Ball.pressiPhoneShootButtonEnded);
        // The two flags part here: the press itself has lapsed, but the finished kick stays
        // pending until he gets the ball.
        Assert.True(game.Ball.bShootButtonFinished);
        game.Until(() => game.Ball.inputPlayer is not null, 1f, "nobody controlled");
        var p = game.Ball.inputPlayer!;
        game.PlaceBall(p.transform.position + p.transform.forward * 0.8f);
        game.Ball.owner = p;
        game.Until(() => p.state == PState.SHOOTING, 1f, "he did not shoot");
    }

    [Fact]
    public void The_left_stick_steers_the_carrier_across_the_screen()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        // The carrier is fetched while play still runs; Freeze then switches him off with the
        // others, which is why he is enabled again.
        var p = game.Carrier();
        // Nobody else moves, so nobody takes the ball from him.
        game.Freeze();
        p.enabled = true;
        game.Stick(new Vector2(1f, 0f));
        var from = p.transform.position;
        game.Host.Run(1f);
        game.ReleaseStick();
        // Right on the screen is +z seen from the long side: he ran toward the visitors' goal with the ball.
        Assert.True(p.transform.position.z - from.z > 2f, "he did not run right");
        Assert.Same(p, game.Ball.owner);
    }

    [Fact]
    public void A_finger_on_the_right_half_in_the_big_area_drags_the_shooting_stick_and_its_release_shoots()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        var p = game.Carrier();
        game.Freeze();
        p.enabled = true;
        // At z = 40 he is near the visitors' goal, and his own height is kept so that he stays on
        // the ground.
        p.transform.position = new Vector3(0f, p.transform.position.y, 40f);
        p.transform.rotation = Quaternion.LookRotation(Vector3.forward);
        game.PlaceBall(p.transform.position + p.transform.forward * 0.8f);
        game.Ball.owner = p;
        // The shooting stick depends on this flag, which the camera's big-area view raises, so the
        // finger must not go down earlier.
        game.Until(() => game.Ball.kick, 3f, "the camera never took the big-area view");
        var stick = EngineObject.FindObjectOfType<RightJoystick3>()!;
        float x = Engine.Rendering.Screen.Width * 0.8f, y = Engine.Rendering.Screen.Height * 0.4f;
        // The same finger number, 7, runs through down, move and up, which ties the three to one
        // touch. Frames are stepped in between so that the stick sees each phase.
        Engine.Input.InputFeed.TouchDown(7, x, y);
        game.Host.Step(2);
        Assert.True(stick.GetComponent<Engine.UI.Image>()!.enabled, "the shooting stick did not come under the finger");
        Engine.Input.InputFeed.TouchMove(7, x, y + 120f);
        game.Host.Step(2);
        Assert.True(stick.sliderValue > 0f);
        Engine.Input.InputFeed.TouchUp(7, x, y + 120f);
        game.Host.Step();
        // The upward drag of 120 pixels has to survive the release as lift in the shot.
        Assert.True(game.Ball.shootVector.y > 0f, "the release handed no upward shot to the ball");
        game.Until(() => p.state == PState.SHOOTING, 1f, "he did not shoot");
    }

    /// <summary>
    /// Takes the button's centre from its current screen rectangle, so the click still lands if the
    /// layout changes.
    /// </summary>
    private static Vector2 PassButtonPoint(ArcadeGame game)
    {
        var pass = EngineObject.FindObjectOfType<Buttons_Script>()!.passButton!;
        return Engine.UI.RectTransformUtility.GetScreenRect(pass.GetComponent<Engine.UI.RectTransform>()!, null).center;
    }
}
