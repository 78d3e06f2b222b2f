using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Arcade;

/// <summary>
/// The PASS and KICK buttons: a press raises the ball's touch flag for a tenth of a second, long enough for the
/// controlled footballer's next frame. KICK's flag becomes the ball's latched shot, which waits for a carrier.
/// </summary>
public sealed class Buttons_Script : Behaviour
{
    /// <summary>How long a press holds its flag, seconds.</summary>
    public const float PressTime = 0.1f;

    public Sphere? ball;
    public Button? passButton;
    public Button? kickButton;

    protected override void Start()
    {
        passButton?.onClick.AddListener(PassBall);
        kickButton?.onClick.AddListener(KickBall);
    }

    public void PassBall()
    {
        if (ball is null) return;
        ball.pressiPhonePassButton = true;
        Invoke(nameof(Not), PressTime);
    }

    public void KickBall()
    {
        if (ball is null) return;
        ball.pressiPhoneShootButtonEnded = true;
        Invoke(nameof(Not), PressTime);
    }

    /// <summary>Clears both flags (the first press's call also clears a second press made within 0.1 s).</summary>
    public void Not()
    {
        if (ball is null) return;
        ball.pressiPhonePassButton = false;
        ball.pressiPhoneShootButtonEnded = false;
    }
}

/// <summary>A leftover touch poller: it reads the touches each frame and does nothing with them.</summary>
public sealed class Pass_Script : Behaviour
{
    public GameObject? sphere;

    protected override void Update() => _ = Input.touchCount;
}

/// <summary>A leftover touch poller on the ball: it reads the touches each frame and does nothing with them.</summary>
public sealed class Shoot_Script : Behaviour
{
    public Sphere? sphere;

    protected override void Update() => _ = Input.touchCount;
}
