using System;
using Engine.Core;

namespace Engine.Tween;

/// <summary>
/// One running animation of a value from its value at the start (taken when the delay is over) to an end value.
/// Made by <see cref="Tweens"/>, configured fluently (<c>Tweens.Move(t, to, 3f).SetEase(Ease.Linear).OnComplete(...)</c>)
/// and advanced by the <see cref="TweenSystem"/> once per frame, after routines, in scaled seconds unless
/// <see cref="SetUnscaled"/> was asked for. A tween whose target object is destroyed is killed silently, with no callback.
/// Yield a tween from a routine to wait until it completes or is killed.
/// </summary>
public abstract class Tweener : IAsyncWait
{
    private EngineObject? life;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private float delayLeft;
    private float elapsed;
    private bool started;
    private bool complete;
    private bool killed;

    private protected Tweener(float duration)
    {
        Duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        GameEngine.GetSystem<TweenSystem>().Add(this);
    }

    /// <summary>What the tween animates, for <see cref="Tweens.Kill"/>; an engine object also bounds the tween's life.</summary>
    public object? Target { get; private set; }

    /// <summary>Length of one pass in seconds; 0 jumps to the end on the first update.</summary>
    public float Duration { get; }

    /// <summary>Seconds waited before the first pass.</summary>
    public float Delay { get; private set; }

    /// <summary>The easing of each pass; out-quadratic unless set.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of passes; −1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>The end value is an offset from the start value.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>Advanced in real seconds, so it runs at time scale 0.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Killed when it completes (the default); otherwise it stays and can be restarted.</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>False once killed (by a call, on completion with auto-kill, or with its target).</summary>
    public bool IsActive => !killed;

    /// <summary>Alive and not yet complete (waiting out its delay counts as playing).</summary>
    public bool IsPlaying => !killed && !complete;

    /// <summary>All passes are done and the end value was applied.</summary>
    public bool IsComplete => complete;

    /// <summary>Passes finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Seconds into the current pass.</summary>
    public float Elapsed => elapsed;

    bool IAsyncWait.IsDone => killed || complete;

    /// <summary>Waits in a routine until the tween completes or is killed (the tween itself is the wait).</summary>
    public IAsyncWait WaitForCompletion() => this;

    // ---- configuration --------------------------------------------------------------------------------

    public Tweener SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (at least 0) before starting; the start value is taken after the wait.</summary>
    public Tweener SetDelay(float seconds)
    {
        if (started) return this;
        Delay = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
        delayLeft = Delay;
        return this;
    }

    /// <summary>Runs <paramref name="loops"/> passes (−1 or any negative value: for ever; 0 counts as 1).</summary>
    public Tweener SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    /// <summary>Makes the end value an offset from the start value; only before the tween started.</summary>
    public Tweener SetRelative(bool relative = true)
    {
        if (!started) IsRelative = relative;
        return this;
    }

    /// <summary>Advances the tween in real seconds, unaffected by the time scale.</summary>
    public Tweener SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tweener SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>
    /// Binds the tween to <paramref name="target"/>: it is killed with the target's object and by <see cref="Tweens.Kill"/>.
    /// </summary>
    public Tweener SetTarget(object? target)
    {
        Target = target;
        life = target as EngineObject;
        return this;
    }

    /// <summary>Called once, when the first pass begins (after the delay).</summary>
    public Tweener OnStart(Action? callback)
    {
        onStart = callback;
        return this;
    }

    /// <summary>Called after every update that changed the value.</summary>
    public Tweener OnUpdate(Action? callback)
    {
        onUpdate = callback;
        return this;
    }

    /// <summary>Called once when the last pass ends (never for endless loops unless completed by a call).</summary>
    public Tweener OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    // ---- control --------------------------------------------------------------------------------------

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end value and calls on-complete.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) Complete();
        killed = true;
    }

    /// <summary>Jumps to the end value (the end of the last pass; for endless loops, the forward end) and completes.</summary>
    public void Complete()
    {
        if (killed || complete) return;
        if (!EnsureStarted()) return;
        if (killed) return;
        CompletedLoops = Loops >= 0 ? Loops : CompletedLoops + 1;
        elapsed = 0f;
        if (!SafeApply(Loops >= 0 ? EndProgress() : 1f)) return;
        Finish();
    }

    /// <summary>Back to the start value and plays again from its delay; the start and end values stay as first taken.</summary>
    public void Restart()
    {
        if (killed) return;
        complete = false;
        CompletedLoops = 0;
        elapsed = 0f;
        delayLeft = Delay;
        if (started) SafeApply(0f);
    }

    // ---- the frame ------------------------------------------------------------------------------------

    internal bool TargetGone => life is not null && (life.Removed || life.DestroyPending);

    /// <summary>One update by <paramref name="dt"/> seconds (scaled or real, as the tween asks).</summary>
    internal void Advance(float dt)
    {
        if (killed || complete) return;
        if (TargetGone)
        {
            killed = true;
            return;
        }
        if (!(dt > 0f) || float.IsInfinity(dt)) dt = 0f;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!EnsureStarted() || killed) return;

        bool finished = false;
        elapsed += dt;
        if (Duration <= 0f)
        {
            // A pass of no length ends at once; endless loops take one pass per frame so the frame always ends.
            elapsed = 0f;
            CompletedLoops = Loops >= 0 ? Loops : CompletedLoops + 1;
            finished = Loops >= 0;
        }
        else if (elapsed >= Duration)
        {
            double passes = Math.Floor(elapsed / (double)Duration);
            if (Loops >= 0 && CompletedLoops + passes >= Loops)
            {
                CompletedLoops = Loops;
                elapsed = 0f;
                finished = true;
            }
            else
            {
                CompletedLoops = (int)Math.Min(int.MaxValue - 1, CompletedLoops + passes);
                elapsed = (float)(elapsed - passes * Duration);
                if (!(elapsed >= 0f) || elapsed >= Duration) elapsed = 0f;
            }
        }

        float k;
        if (finished) k = EndProgress();
        else if (Duration <= 0f) k = Forward(CompletedLoops - 1) ? 1f : 0f;
        else
        {
            float f = elapsed / Duration;
            k = Forward(CompletedLoops) ? Easing.Evaluate(Ease, f) : Easing.Evaluate(Ease, 1f - f);
        }
        if (!SafeApply(k)) return;
        Invoke(onUpdate);
        if (finished && !killed) Finish();
    }

    /// <summary>Takes the start (and end) values; false when the target failed.</summary>
    private protected abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="k"/> (0 start, 1 end; may leave [0, 1] for Back and Elastic).</summary>
    private protected abstract void Apply(float k);

    private bool EnsureStarted()
    {
        if (started) return true;
        started = true;
        try
        {
            Capture();
        }
        catch (Exception e)
        {
            Log.Exception(e, "tween start");
            killed = true;
            return false;
        }
        Invoke(onStart);
        return true;
    }

    private bool Forward(int pass) => LoopType == LoopType.Restart || (pass & 1) == 0;

    /// <summary>Progress at the end of the last pass: 1, or 0 when a ping-pong ends on a backward pass.</summary>
    private float EndProgress() => Forward(Loops - 1) ? 1f : 0f;

    private void Finish()
    {
        complete = true;
        Invoke(onComplete);
        if (AutoKill) killed = true;
    }

    private bool SafeApply(float k)
    {
        try
        {
            Apply(k);
            return true;
        }
        catch (Exception e)
        {
            // A target that throws would throw every frame: log once and stop.
            Log.Exception(e, "tween update");
            killed = true;
            return false;
        }
    }

    private static void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, "tween callback");
        }
    }
}
