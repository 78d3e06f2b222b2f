using System.Collections;
using Engine.Animation;
using Engine.Core;

namespace Game.Shooting;

/// <summary>
/// One body of the wall: stands in its idle variant and jumps once when a shot is kicked (every body active in the kick
/// frame sees <see cref="ShootDone"/>; the first to finish its reset clears it for all).
/// </summary>
public class BarreraScript : Behaviour
{
    /// <summary>A shot was taken: every standing body jumps once.</summary>
    public static bool ShootDone;

    static BarreraScript()
    {
        GameEngine.ResetHooks += () => ShootDone = false;
    }

    private static readonly int IdleId = Animator.StringToHash("ParadoWich");
    private static readonly int JumpId = Animator.StringToHash("SaltoWich");
    private static readonly int SpeedId = Animator.StringToHash("AnimSpeed");

    public Animator? myAnimator;

    /// <summary>Idle and jump variant of this body.</summary>
    public int IdleAnim = 1;

    /// <summary>Speed factor of the body's motions.</summary>
    public float AnimSpeed = 1f;

    /// <summary>The reset routine is running.</summary>
    public bool corutinerunning;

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
        StartRoutine(ResetJump());
    }

    private IEnumerator ResetJump()
    {
        corutinerunning = true;
        yield return WaitForEndOfFrame.Instance;
        ShootDone = false;
        yield return WaitForEndOfFrame.Instance;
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
}
