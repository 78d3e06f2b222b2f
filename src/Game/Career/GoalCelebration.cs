using Engine.Animation;
using Game.Scenes;
using Game.Shooting;

namespace Game.Career;

/// <summary>
/// The kicker plays the worn victory celebration after each goal; it goes on while the next turn is set up, in view of
/// the camera behind the ball, and ends when the next kick starts.
/// </summary>
public sealed class GoalCelebration : ShotListener
{
    private Animator? animator;
    private bool celebrating;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void OnShotFinished(bool isGoal, Area area)
    {
        if (!isGoal || animator is null) return;
        animator.ResetTrigger(Kicker.IdleTrigger);
        animator.SetTrigger(Kicker.CelebrationTrigger(VictoriaVestuario.WornCelebration));
        celebrating = true;
        Engine.Core.Log.Info(Probes.Celebration + " " + Engine.Maths.NumberRules.IntText(VictoriaVestuario.WornCelebration));
    }

    // A trigger left set would end the next celebration at once, so only a celebration under way is ended.
    protected override void OnShot()
    {
        if (!celebrating) return;
        celebrating = false;
        animator?.SetTrigger(Kicker.IdleTrigger);
    }
}
