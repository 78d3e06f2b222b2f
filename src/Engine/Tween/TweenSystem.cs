using System.Collections.Generic;
using Engine.Core;

namespace Engine.Tween;

/// <summary>
/// Advances every live tween once per frame in the animation hook (after routines and delayed calls, before the
/// after-frame callbacks): scaled tweens by the frame's scaled step, unscaled ones by its real step. Tweens made during
/// the pass (in a callback) first move on the next frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tweener> tweens = new();
    private readonly List<Tweener> added = new();
    private bool advancing;

    public override int Order => 50;

    /// <summary>Tweens not yet killed.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive && !t.TargetGone) n++;
            foreach (var t in added) if (t.IsActive && !t.TargetGone) n++;
            return n;
        }
    }

    internal void Add(Tweener tween)
    {
        if (advancing) added.Add(tween);
        else tweens.Add(tween);
    }

    public override void Animate()
    {
        float scaled = Time.DeltaTime;
        float real = Time.UnscaledDeltaTime;
        advancing = true;
        try
        {
            for (int i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                t.Advance(t.IsUnscaled ? real : scaled);
            }
        }
        finally
        {
            advancing = false;
        }
        Sweep();
        tweens.AddRange(added);
        added.Clear();
    }

    /// <summary>Kills the tweens of <paramref name="target"/> (see <see cref="Matches"/>); returns how many.</summary>
    internal int Kill(object target, bool complete)
    {
        int n = 0;
        n += KillIn(tweens, target, complete);
        n += KillIn(added, target, complete);
        return n;
    }

    internal int KillAll(bool complete)
    {
        int n = 0;
        foreach (var list in new[] { tweens, added })
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].IsActive) continue;
                list[i].Kill(complete);
                n++;
            }
        return n;
    }

    internal bool IsTweening(object target)
    {
        foreach (var t in tweens)
            if (t.IsPlaying && !t.TargetGone && Matches(t, target)) return true;
        foreach (var t in added)
            if (t.IsPlaying && !t.TargetGone && Matches(t, target)) return true;
        return false;
    }

    public override void Shutdown()
    {
        tweens.Clear();
        added.Clear();
    }

    private static int KillIn(List<Tweener> list, object target, bool complete)
    {
        int n = 0;
        // By index: an on-complete callback may add tweens to the list while it is walked.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || !Matches(t, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>The tween's own target, or, for a game object, any of its components (a transform tween is the object's).</summary>
    private static bool Matches(Tweener t, object target) =>
        ReferenceEquals(t.Target, target) || (target is GameObject go && t.Target is Component c && ReferenceEquals(c.gameObject, go));

    private void Sweep()
    {
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (!t.IsActive) continue;
            tweens[w++] = t;
        }
        tweens.RemoveRange(w, tweens.Count - w);
    }
}
