using System;
using Engine.Core;
using Engine.Maths;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;

namespace Game.Shooting;

/// <summary>The target mode's switch: in that mode it shows the target once.</summary>
public sealed class DianaActivator : Behaviour
{
    /// <summary>The target has been shown.</summary>
    public bool Enabled;

    public GameObject? MyChild;

    protected override void Update()
    {
        if (Enabled || LevelManager.LevelGameMode != LevelManager.GameMode.Diana) return;
        if (MyChild is not null) MyChild.SetActive(true);
        Enabled = true;
    }
}

/// <summary>
/// The bullseye target: a static target stands at one of its candidate places, a moving one runs one of its animation's
/// paths. It is placed when it wakes and again at every turn (the level's per-turn check asks while the turn is pending).
/// The online duel places it itself.
/// </summary>
public sealed class DianaScript : Behaviour
{
    public LevelManager? MainScript;

    /// <summary>The target moves along one of its animation's clips.</summary>
    public bool DianaMobil;

    /// <summary>Candidate places (local positions).</summary>
    public Vector3[] Positions = Array.Empty<Vector3>();

    /// <summary>The target's own animation, whose clips are the moving paths.</summary>
    public Animation? myAnim;

    protected override void Awake()
    {
        myAnim ??= GetComponent<Animation>();
        if (LevelManager.EsOnline) return;
        if (MainScript is not null) DianaMobil = MainScript.DianaMobil;
        PlaceOrAnimate();
    }

    /// <summary>Re-places (static) or re-animates (moving) the target; only while a turn preparation is pending.</summary>
    public void ResetPosOrAnim()
    {
        if (!LevelManager.shouldreset) return;
        PlaceOrAnimate();
    }

    private void PlaceOrAnimate()
    {
        if (DianaMobil)
        {
            if (myAnim is null || myAnim.GetClipCount() == 0) return;
            if (GetClipByIndex(myAnim, Rng.Range(0, myAnim.GetClipCount())) is not { } clip) return;
            myAnim.Play(clip.name);
            if (gameObject.activeInHierarchy) Log.Info(Probes.TargetRuns + " " + clip.name);
            return;
        }
        if (Positions.Length > 0) transform.localPosition = Positions[Rng.Range(0, Positions.Length)];
        myAnim?.Stop();
        if (gameObject.activeInHierarchy) Log.Info(Probes.TargetStands + " " + transform.localPosition.ToString());
    }

    /// <summary>
    /// The clip of the <paramref name="index"/>-th state of <paramref name="anim"/> (from 0, in its own order); none
    /// when it has fewer.
    /// </summary>
    public static AnimationClip? GetClipByIndex(Animation anim, int index)
    {
        ArgumentNullException.ThrowIfNull(anim);
        return index >= 0 && index < anim.GetClipCount() ? anim.GetClipByIndex(index) : null;
    }
}
