using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;

namespace Engine.Core;

/// <summary>Waits a routine can yield besides null (one frame), another <see cref="Routine"/> or an <see cref="IAsyncWait"/>.</summary>
public abstract class RoutineWait
{
}

/// <summary>
/// Resumes in the first frame whose game time is at least the start plus the given seconds; 0 or less resumes next frame.
/// </summary>
public sealed class WaitForSeconds : RoutineWait
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Resumes after the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : RoutineWait
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Resumes at the end of this frame (after the render snapshot), or of the next frame if that point has passed.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes in the first routine pass where the predicate is true.</summary>
public sealed class WaitUntil : RoutineWait
{
    public WaitUntil(Func<bool> predicate)
    {
        Predicate = predicate;
    }

    public Func<bool> Predicate { get; }
}

/// <summary>Resumes in the first routine pass where the predicate is false.</summary>
public sealed class WaitWhile : RoutineWait
{
    public WaitWhile(Func<bool> predicate)
    {
        Predicate = predicate;
    }

    public Func<bool> Predicate { get; }
}

/// <summary>Something a routine can wait on until it is done (scene loads, HTTP requests).</summary>
public interface IAsyncWait
{
    bool IsDone { get; }
}

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body, long order)
    {
        Owner = owner;
        Stack.Push(body);
        Order = order;
        Root = body;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Root { get; }
    internal string? MethodName { get; set; }
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal long Order { get; }

    internal WaitKind Kind;
    internal double Until;
    internal int FrameStamp;
    internal Func<bool>? Predicate;
    internal bool PredicateValue;
    internal Routine? Inner;
    internal IAsyncWait? Async;
    internal readonly List<Routine> Waiters = new(0);

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind
    {
        Frame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        Predicate,
        Routine,
        Async,
    }
}

/// <summary>The scheduler of routines: resumed in the order they were started, after the frame callbacks.</summary>
internal sealed class Routines
{
    private readonly GameRun run;
    private readonly List<Routine> running = new(64);
    private readonly List<Routine> endOfFrame = new(8);
    private long order;
    private bool endOfFramePassed;

    internal Routines(GameRun run) => this.run = run;

    internal int Count => running.Count;

    internal Routine? Start(Behaviour owner, IEnumerator? body)
    {
        if (body is null) return null;
        if (!owner.EnabledState || owner.DestroyPending || owner.Removed)
        {
            Log.Warning("StartRoutine refused: '" + owner.name + "' (" + owner.GetType().Name + ") is disabled or inactive");
            return null;
        }
        var r = new Routine(owner, body, order++);
        running.Add(r);
        Advance(r);
        return r;
    }

    internal Routine? StartByName(Behaviour owner, string methodName)
    {
        var m = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Warning("StartRoutine: no routine '" + methodName + "' on " + owner.GetType().Name);
            return null;
        }
        IEnumerator? body;
        try { body = (IEnumerator?)m.Invoke(owner, null); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, owner.GetType().Name + "." + methodName); return null; }
        var r = Start(owner, body);
        if (r is not null) r.MethodName = methodName;
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r is null || r.IsDone) return;
        Finish(r);
    }

    internal void Stop(Behaviour owner, IEnumerator body)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Owner == owner && !r.IsDone && ReferenceEquals(r.Root, body)) Finish(r);
        }
    }

    internal void StopByName(Behaviour owner, string methodName)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Owner == owner && !r.IsDone && string.Equals(r.MethodName, methodName, StringComparison.Ordinal)) Finish(r);
        }
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Owner == owner && !r.IsDone) Finish(r);
        }
    }

    /// <summary>Resumes the routines whose waits are over, in start order.</summary>
    internal void RunPass()
    {
        endOfFramePassed = false;
        int n = running.Count;
        for (int i = 0; i < n && i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone || r.Kind == Routine.WaitKind.EndOfFrame || r.Kind == Routine.WaitKind.Routine) continue;
            if (Ready(r)) Advance(r);
        }
        Compact();
    }

    /// <summary>Resumes the routines that wait for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        endOfFramePassed = true;
        if (endOfFrame.Count == 0) return;
        var batch = endOfFrame.ToArray();
        endOfFrame.Clear();
        foreach (var r in batch)
        {
            if (r.IsDone) continue;
            if (r.FrameStamp > run.Time.FrameCount)
            {
                endOfFrame.Add(r);
                continue;
            }
            Advance(r);
        }
        Compact();
    }

    internal void BeginFrame() => endOfFramePassed = false;

    private bool Ready(Routine r)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.Frame:
                return r.FrameStamp < run.Time.FrameCount;
            case Routine.WaitKind.GameSeconds:
                return r.FrameStamp < run.Time.FrameCount && run.Time.TimeAsDouble >= r.Until;
            case Routine.WaitKind.RealSeconds:
                return r.FrameStamp < run.Time.FrameCount && run.Time.RealTimeSinceStartup >= r.Until;
            case Routine.WaitKind.Predicate:
                bool v;
                try { v = r.Predicate!(); }
                catch (Exception e) { Log.Exception(e, "routine wait predicate"); Finish(r); return false; }
                return v == r.PredicateValue;
            case Routine.WaitKind.Async:
                return r.Async!.IsDone;
            default:
                return false;
        }
    }

    /// <summary>Runs a routine up to its next wait, through nested enumerators.</summary>
    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.Owner.Removed || r.Owner.DestroyPending || !r.Owner.EnabledState)
            {
                Finish(r);
                return;
            }
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, "routine on '" + r.Owner.name + "' (" + r.Owner.GetType().Name + ")");
                Finish(r);
                return;
            }
            if (r.IsDone) return;
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }
                continue;
            }
            object? y = top.Current;
            switch (y)
            {
                case null:
                    Wait(r, Routine.WaitKind.Frame);
                    return;
                case WaitForSeconds w:
                    Wait(r, Routine.WaitKind.GameSeconds);
                    r.Until = run.Time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    Wait(r, Routine.WaitKind.RealSeconds);
                    r.Until = run.Time.RealTimeSinceStartup + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    Wait(r, Routine.WaitKind.EndOfFrame);
                    // After this frame's end-of-frame point the wait carries to the next frame's.
                    if (endOfFramePassed) r.FrameStamp = run.Time.FrameCount + 1;
                    endOfFrame.Add(r);
                    return;
                case WaitUntil w:
                    Wait(r, Routine.WaitKind.Predicate);
                    r.Predicate = w.Predicate;
                    r.PredicateValue = true;
                    if (SafePredicate(w.Predicate)) continue;
                    return;
                case WaitWhile w:
                    Wait(r, Routine.WaitKind.Predicate);
                    r.Predicate = w.Predicate;
                    r.PredicateValue = false;
                    if (!SafePredicate(w.Predicate)) continue;
                    return;
                case Routine inner:
                    if (inner.IsDone) continue;
                    Wait(r, Routine.WaitKind.Routine);
                    r.Inner = inner;
                    inner.Waiters.Add(r);
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case IAsyncWait async:
                    if (async.IsDone) continue;
                    Wait(r, Routine.WaitKind.Async);
                    r.Async = async;
                    return;
                default:
                    // Any other value waits one frame.
                    Wait(r, Routine.WaitKind.Frame);
                    return;
            }
        }
    }

    private bool SafePredicate(Func<bool> p)
    {
        try { return p(); }
        catch (Exception e)
        {
            Log.Exception(e, "routine wait predicate");
            return true;
        }
    }

    private void Wait(Routine r, Routine.WaitKind kind)
    {
        r.Kind = kind;
        r.FrameStamp = run.Time.FrameCount;
        r.Predicate = null;
        r.Inner = null;
        r.Async = null;
    }

    private void Finish(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.Stack.Clear();
        r.Inner?.Waiters.Remove(r);
        if (r.Waiters.Count == 0) return;
        var waiters = r.Waiters.ToArray();
        r.Waiters.Clear();
        foreach (var w in waiters)
        {
            if (w.IsDone) continue;
            // The outer routine resumes in the same pass in which the inner one ends (also when it was stopped).
            w.Inner = null;
            w.Kind = Routine.WaitKind.Frame;
            Advance(w);
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone) running[w++] = r;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }
}
