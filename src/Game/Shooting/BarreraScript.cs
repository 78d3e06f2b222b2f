using Engine.Animation;
using Engine.Core;

namespace Game.Shooting;

/// <summary>
/// One body of the wall: stands in its idle variant and jumps once when a shot is kicked (every body active in the kick
/// frame sees <see cref="ShootDone"/>; the first to finish its reset clears it for all).
/// </summary>
public class BarreraScript : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public bool ShootDone;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>A shot was taken: every standing body jumps once.</summary>
    public static bool ShootDone
    {
        get => S.ShootDone;
        set => S.ShootDone = value;
    }

    private static readonly int IdleId = Animator.StringToHash("ParadoWich");
    private static readonly int JumpId = Animator.StringToHash("SaltoWich");
    private static readonly int SpeedId = Animator.StringToHash("AnimSpeed");

    public Animator? myAnimator;

    /// <summary>Idle and jump variant of this body.</summary>
    public int IdleAnim = 1;

    /// <summary>Speed factor of the body's motions.</summary>
    public float AnimSpeed = 1f;

    /// <summary>The reset after a jump is running.</summary>
    public bool corutinerunning;

    // The reset after a jump: the frame it started in and how many of its two frame ends have passed. Kept as a
    // step in the frame's late phase rather than a routine, so a kick allocates nothing per body.
    private int resetFrame;
    private int resetStage;

    protected override void Start()
    {
        myAnimator = GetComponent<Animator>();
        if (myAnimator is null) return;
        myAnimator.SetInteger(IdleId, IdleAnim);
        myAnimator.SetFloat(SpeedId, AnimSpeed);
    }

    protected override void Update()
    {
        if (!ShootDone || corutinerunning) return;
        myAnimator?.SetInteger(JumpId, IdleAnim);
        corutinerunning = true;
        resetFrame = Time.FrameCount;
        resetStage = 0;
    }

    /// <summary>
    /// The reset: at the end of the kick frame the class-wide flag is cleared (every body has seen it by then); at the
    /// end of the next frame the body stands on the grass again with its idle variant and no jump pending.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!corutinerunning) return;
        if (resetStage == 0)
        {
            ShootDone = false;
            resetStage = 1;
            return;
        }
        if (Time.FrameCount <= resetFrame) return;
        var p = transform.localPosition;
        transform.localPosition = new Engine.Maths.Vector3(p.x, 0f, p.z);
        myAnimator = GetComponent<Animator>();
        if (myAnimator is not null)
        {
            myAnimator.SetInteger(IdleId, IdleAnim);
            myAnimator.SetInteger(JumpId, 0);
            myAnimator.SetFloat(SpeedId, AnimSpeed);
        }
        corutinerunning = false;
    }

    protected override void OnDisable()
    {
        // A body taken out of the wall mid-reset comes back ready to jump.
        corutinerunning = false;
    }
}
