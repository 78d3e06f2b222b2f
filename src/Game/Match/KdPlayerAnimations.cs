using System;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// A footballer's animation table: the animation of each state, played on the model's legacy clip player or its
/// animation state machine (layer 0), with where the ball is held and when a kick or throw releases it, and the
/// distances that choose near, medium and far kicks and throws.
/// </summary>
public class KdPlayerAnimations : Behaviour
{
    public const int animatorLayerIndex = 0;

    private const int Size = (int)KdPlayer.states.maxStates;

    /// <summary>Given to the model's state machine when it has none.</summary>
    public AnimatorController? runtimeAnimatorController;

    /// <summary>Seconds.</summary>
    public float crossFadeTime = 0.2f;

    public float mediumKickDistance = 10f;
    public float farKickDistance = 30f;
    public float gkMediumThrowDistance = 10f;
    public float gkFarThrowDistance = 30f;

    /// <summary>The authored entries, in any order; the first for a state wins.</summary>
    public KdAnimationProperties[] animationProperties = Array.Empty<KdAnimationProperties>();

    public Animation? anim;
    public Animator? animator;
    public float animationSpeed = 1f;
    public KdAnimationProperties?[] animationPropertiesSorted = new KdAnimationProperties?[Size];
    public string animaName = "";
    public int animaHashCode = -1;

    public float AnimationSpeed => animationSpeed;

    public string AnimaName => animaName;

    private static readonly string[] DefaultNames = BuildDefaultNames();

    private static string[] BuildDefaultNames()
    {
        var names = new string[Size];
        for (int i = 0; i < Size; i++)
            names[i] = Enum.IsDefined(typeof(KdPlayer.states), i) ? ((KdPlayer.states)i).ToString() : NumberRules.IntText(i);
        return names;
    }

    /// <summary>A state's default animation name: its own name, or its number for the slots that name no state.</summary>
    public static string DefaultName(KdPlayer.states state)
    {
        int i = (int)state;
        return i >= 0 && i < Size ? DefaultNames[i] : state.ToString();
    }

    protected override void Start()
    {
        if (!anim) anim = GetComponentInChildren<Animation>(true);
        if (!animator) animator = GetComponentInChildren<Animator>(true);
        if (animator)
        {
            animator!.applyRootMotion = false;
            if (animator.runtimeAnimatorController is null && runtimeAnimatorController is not null)
                animator.runtimeAnimatorController = runtimeAnimatorController;
        }
        InitAnimations();
    }

    /// <summary>
    /// Fills every state's slot from the authored entries or the default name, preferring a lower-case name the model has.
    /// </summary>
    public virtual void InitAnimations()
    {
        for (int i = 0; i < Size; i++)
        {
            var state = (KdPlayer.states)i;
            KdAnimationProperties? entry = null;
            foreach (var authored in animationProperties)
                if (authored is not null && authored.state == state)
                {
                    entry = authored;
                    entry.finalAnimationName = authored.animationName;
                    break;
                }
            entry ??= new KdAnimationProperties { state = state, animationName = DefaultNames[i], finalAnimationName = DefaultNames[i] };
            string final = entry.finalAnimationName;
            if (final.Length > 0 && !Has(final, Animator.StringToHash(final)))
            {
                string lower = final.ToLowerInvariant();
                if (Has(lower, Animator.StringToHash(lower))) entry.finalAnimationName = lower;
            }
            entry.hashCode = Animator.StringToHash(entry.finalAnimationName);
            if (entry.attachBallTo.Length > 0) entry.attachBallToGo = UbUtils.FindChild(transform, entry.attachBallTo)?.gameObject;
            animationPropertiesSorted[i] = entry;
        }
    }

    private KdAnimationProperties? Slot(KdPlayer.states state)
    {
        int i = (int)state;
        return i >= 0 && i < animationPropertiesSorted.Length ? animationPropertiesSorted[i] : null;
    }

    public virtual string GetAnimationName(KdPlayer.states state) => Slot(state)?.finalAnimationName ?? DefaultName(state);

    public virtual KdAnimationProperties? GetAnimationProperties(KdPlayer.states state) => Slot(state);

    public virtual int GetAnimationHashCode(KdPlayer.states state) => Slot(state)?.hashCode ?? -1;

    /// <summary>Seconds after the start of the state's animation at which the ball leaves; 0 at once.</summary>
    public virtual float GetReleaseBallTime(KdPlayer.states state) => Slot(state)?.releaseBallTime ?? 0f;

    public bool PlayAnimation(string? name, int hashCode) => PlayAnimation(name, hashCode, crossFadeTime);

    /// <summary>Plays (fading over <paramref name="fadeTime"/>, at once with 0) the named clip or the state of that hash.</summary>
    public virtual bool PlayAnimation(string? name, int hashCode, float fadeTime)
    {
        if (!string.IsNullOrEmpty(name)) animaName = name!;
        animaHashCode = hashCode;
        if (anim)
        {
            if (string.IsNullOrEmpty(name) || anim!.GetClip(name!) is null) return false;
            if (fadeTime > 0f)
            {
                anim.CrossFade(name!, fadeTime);
                return true;
            }
            return anim.Play(name!);
        }
        if (animator && animator!.HasState(animatorLayerIndex, hashCode))
        {
            if (fadeTime > 0f) animator.CrossFadeInFixedTime(hashCode, fadeTime, animatorLayerIndex);
            else animator.Play(hashCode, animatorLayerIndex);
            return true;
        }
        return false;
    }

    private bool Has(string name, int hashCode)
    {
        if (anim) return name.Length > 0 && anim!.GetClip(name) is not null;
        return animator && animator!.HasState(animatorLayerIndex, hashCode);
    }

    public virtual bool HasAnimation(string? name, int hashCode) => Has(name ?? "", hashCode);

    public virtual bool HasAnimation(KdPlayer.states forState) => HasAnimation(GetAnimationName(forState), GetAnimationHashCode(forState));

    /// <summary>The last asked animation plays (with <paramref name="assumeStoppedIfPlayedOnce"/>, not past its end once).</summary>
    public virtual bool IsAnimationPlaying(bool assumeStoppedIfPlayedOnce = true)
    {
        if (anim)
        {
            if (animaName.Length == 0 || !anim!.IsPlaying(animaName)) return false;
            return !(assumeStoppedIfPlayedOnce && anim[animaName] is { } s && s.normalizedTime >= 1f);
        }
        if (!animator) return false;
        var a = animator!;
        var info = a.GetCurrentAnimatorStateInfo(animatorLayerIndex);
        if (info.shortNameHash != animaHashCode) info = a.GetNextAnimatorStateInfo(animatorLayerIndex);
        if (info.shortNameHash != animaHashCode) return false;
        return !(assumeStoppedIfPlayedOnce && info.normalizedTime >= 1f && !a.IsInTransition(animatorLayerIndex));
    }

    /// <summary>Seconds into the current animation.</summary>
    public virtual float GetAnimationTime()
    {
        if (anim) return animaName.Length > 0 && anim!.IsPlaying(animaName) && anim[animaName] is { } s ? s.time : 0f;
        if (!animator) return 0f;
        var info = animator!.GetCurrentAnimatorStateInfo(animatorLayerIndex);
        return info.shortNameHash == animaHashCode ? info.length * info.normalizedTime : 0f;
    }

    public virtual void ResetMe()
    {
        animaHashCode = -1;
        SetAnimationSpeed(1f);
        // Every clip bound at the spawn: a clip's first play in the match then allocates nothing.
        if (anim) anim!.BindAllClips();
    }

    public virtual void SetAnimationSpeed(float speed)
    {
        if (speed == animationSpeed) return;
        animationSpeed = speed;
        if (anim)
        {
            foreach (var s in anim!) s.speed = speed;
        }
        else if (animator) animator!.speed = speed;
    }
}

/// <summary>A state's animation: its name, where the ball is held during it and when a kick or throw releases it.</summary>
[Serializable]
public sealed class KdAnimationProperties
{
    public string animationName = "";
    public KdPlayer.states state;

    /// <summary>Name of the player's child that holds the ball in this state; empty for none.</summary>
    public string attachBallTo = "";

    public Vector3 attachBallOffset;
    public Vector3 attachBallRadiusDir;

    /// <summary>Seconds from the animation's start to the ball's release; 0 at once.</summary>
    public float releaseBallTime;

    public int hashCode = -1;
    public string finalAnimationName = "";
    public GameObject? attachBallToGo;
}
