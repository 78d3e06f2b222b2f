using System;
using Engine.Core;

namespace Game.Shooting;

/// <summary>Turns the shot events into sounds: the kick, the keeper's touch, and the goal (signal and cheer) or the miss.</summary>
public sealed class SimpleSoundLogic : ShotListener
{
    protected override void OnEnable()
    {
        base.OnEnable();
        GoalKeeper.EventBallHitGK += eventBallHitGK;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GoalKeeper.EventBallHitGK -= eventBallHitGK;
    }

    private static void Play(SOUND_NAME name) => SoundManager3.share?.playSoundSFX(name);

    protected override void OnShot() => Play(SOUND_NAME.Shoot);

    private void eventBallHitGK() => Play(SOUND_NAME.GoalKeeper_Catch);

    protected override void OnShotFinished(bool isGoal, Area area)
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
