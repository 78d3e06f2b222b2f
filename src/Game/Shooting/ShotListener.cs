using Engine.Core;

namespace Game.Shooting;

/// <summary>
/// A component that follows the shots: <see cref="OnShot"/> runs when a ball is kicked (<see cref="Shoot.EventShoot"/>)
/// and <see cref="OnShotFinished"/> when the judge ends the shot (<see cref="GoalDetermine.EventFinishShoot"/>). Both are
/// hooked while the component is enabled and unhooked when it is disabled, so a disabled or destroyed listener hears
/// nothing. A subclass that overrides <see cref="OnEnable"/> or <see cref="OnDisable"/> calls the base.
/// </summary>
public abstract class ShotListener : Behaviour
{
    protected override void OnEnable()
    {
        Shoot.EventShoot += OnShot;
        GoalDetermine.EventFinishShoot += OnShotFinished;
    }

    protected override void OnDisable()
    {
        Shoot.EventShoot -= OnShot;
        GoalDetermine.EventFinishShoot -= OnShotFinished;
    }

    /// <summary>A ball was kicked.</summary>
    protected virtual void OnShot()
    {
    }

    /// <summary>The shot is over: a goal in <paramref name="area"/>, or no goal.</summary>
    protected virtual void OnShotFinished(bool isGoal, Area area)
    {
    }
}
