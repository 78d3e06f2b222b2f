using System;
using Engine.Core;

namespace Game.Shooting;

/// <summary>Turns the shot events into sounds: the kick, the keeper's touch, and the goal (signal and cheer) or the miss.</summary>
public sealed class SimpleSoundLogic : Behaviour
{
    private Action? onShoot;
    private Action? onKeeper;
    private GoalEvent? onFinish;

    protected override void Awake()
    {
        onShoot = eventShoot;
        onKeeper = eventBallHitGK;
        onFinish = eventFinishShoot;
    }

    protected override void OnEnable()
    {
        Shoot.EventShoot += onShoot;
        GoalKeeper.EventBallHitGK += onKeeper;
        GoalDetermine.EventFinishShoot += onFinish;
    }

    protected override void OnDisable()
    {
        Shoot.EventShoot -= onShoot;
        GoalKeeper.EventBallHitGK -= onKeeper;
        GoalDetermine.EventFinishShoot -= onFinish;
    }

    private static void Play(SOUND_NAME name) => SoundManager3.share?.playSoundSFX(name);

    private void eventShoot() => Play(SOUND_NAME.Shoot);

    private void eventBallHitGK() => Play(SOUND_NAME.GoalKeeper_Catch);

    private void eventFinishShoot(bool isGoal, Area area)
    {
        if (!isGoal)
        {
            Play(SOUND_NAME.Crowd_Out);
            return;
        }
        Play(area == Area.Normal || area == Area.None ? SOUND_NAME.Ball_Hit_Goal : SOUND_NAME.Ball_Hit_Goal_Extra);
        Play(SOUND_NAME.Crowd_Goal);
    }
}
