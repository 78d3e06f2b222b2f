using System.Collections;
using Engine.Core;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;

namespace Game.Foundation;

/// <summary>Plays a clip on another object's clip player after a delay, or plays one and then hides its own object.</summary>
public sealed class AnimationChain : Behaviour
{
    /// <summary>The clip player the chain plays (usually on another object).</summary>
    public Animation? nextAnim;

    /// <summary>Delay before <see cref="Chain"/> plays, in game seconds.</summary>
    public float timeToWait;

    /// <summary>
    /// After <see cref="timeToWait"/> s plays the clip named <paramref name="animToPlay"/> on <see cref="nextAnim"/>, or its default
    /// clip when the name is empty.
    /// </summary>
    public void Chain(string animToPlay) => StartRoutine(ChainLater(animToPlay));

    /// <summary>Plays the named clip on <see cref="nextAnim"/> now, waits its length and hides this object.</summary>
    public void PlayAnimAndDisable(string animToPlay) => StartRoutine(PlayThenHide(animToPlay));

    private IEnumerator ChainLater(string animToPlay)
    {
        yield return new WaitForSeconds(timeToWait);
        if (nextAnim is null || !nextAnim)
        {
            Log.Info("ChainStopped");
            yield break;
        }
        if (string.IsNullOrEmpty(animToPlay)) nextAnim.Play();
        else nextAnim.Play(animToPlay);
    }

    private IEnumerator PlayThenHide(string animToPlay)
    {
        float length = 0f;
        if (nextAnim is not null && nextAnim)
        {
            nextAnim.Play(animToPlay);
            length = nextAnim.GetClip(animToPlay)?.length ?? 0f;
        }
        yield return new WaitForSeconds(length);
        gameObject.SetActive(false);
    }
}

/// <summary>Plays a clip on the clip player of its own object, by the name of the given clip.</summary>
public sealed class AnimationPlay : Behaviour
{
    public void PlayAnim(AnimationClip? animToPlay)
    {
        if (animToPlay is null || !gameObject.activeInHierarchy) return;
        GetComponent<Animation>()?.Play(animToPlay.name);
    }
}
