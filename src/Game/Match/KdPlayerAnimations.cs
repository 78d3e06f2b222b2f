using System;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// A footballer's animation table: the animation of each state, its release time and ball attachment. Built with the
/// footballer's animations; until then no state has an entry.
/// </summary>
public class KdPlayerAnimations : Behaviour
{
    public float mediumKickDistance = 10f;
    public float farKickDistance = 30f;
    public float gkMediumThrowDistance = 10f;
    public float gkFarThrowDistance = 30f;

    /// <summary>Seconds.</summary>
    public float crossFadeTime = 0.2f;

    public float animationSpeed = 1f;

    /// <summary>The state's animation name; the state's own name when the table has no entry.</summary>
    public virtual string GetAnimationName(KdPlayer.states state) => state.ToString();

    /// <summary>The entry's hash code; −1 without entry.</summary>
    public virtual int GetAnimationHashCode(KdPlayer.states state) => -1;

    /// <summary>Seconds after the start of the animation at which the ball leaves the foot or hands; 0 without entry.</summary>
    public virtual float GetReleaseBallTime(KdPlayer.states state) => 0f;

    public virtual KdAnimationProperties? GetAnimationProperties(KdPlayer.states state) => null;

    public virtual bool HasAnimation(KdPlayer.states state) => false;

    public bool PlayAnimation(string? animationName, int hashCode) => PlayAnimation(animationName, hashCode, crossFadeTime);

    public virtual bool PlayAnimation(string? animationName, int hashCode, float fadeTime) => false;

    public virtual bool IsAnimationPlaying(bool assumeStoppedIfPlayedOnce = true) => false;

    public virtual void ResetMe()
    {
    }

    public virtual void SetAnimationSpeed(float speed)
    {
    }
}

/// <summary>Where the ball is held during a state's animation.</summary>
[Serializable]
public sealed class KdAnimationProperties
{
    public GameObject? attachBallToGo;
    public Vector3 attachBallOffset;
    public Vector3 attachBallRadiusDir;
}
