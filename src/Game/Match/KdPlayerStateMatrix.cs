using System;
using System.Collections.Generic;
using Engine.Core;

namespace Game.Match;

/// <summary>
/// The allowed state changes of a footballer and the states in which a user may move it: authored tables, or the
/// default ones when left empty, sorted into look-up tables when the component wakes.
/// </summary>
public class KdPlayerStateMatrix : Behaviour
{
    private const int Size = (int)KdPlayer.states.maxStates;

    public KdStateToState[] states = Array.Empty<KdStateToState>();
    public KdPlayer.states[] canHumanMove = Array.Empty<KdPlayer.states>();

    /// <summary>[from, to]: the change is allowed; missing until sorted from a non-empty list.</summary>
    public bool[,]? sortedCanChange;

    /// <summary>By state: a user may move the player.</summary>
    public bool[]? sortedCanHumanMove;

    private static readonly KdPlayer.states[] FromStanding =
    {
        KdPlayer.states.kickNear, KdPlayer.states.kickMedium, KdPlayer.states.kickFar, KdPlayer.states.slideTackle, KdPlayer.states.falling,
        KdPlayer.states.inPain, KdPlayer.states.gk_diveForward, KdPlayer.states.gk_diveUp, KdPlayer.states.gk_diveLeft,
        KdPlayer.states.gk_diveRight, KdPlayer.states.gk_standHoldBall, KdPlayer.states.throwInHold, KdPlayer.states.throwIn,
        KdPlayer.states.header, KdPlayer.states.bicycleKick,
    };

    protected override void Awake()
    {
        InitDefaultMatrix();
        SortStates();
    }

    /// <summary>The change from <paramref name="from"/> to <paramref name="to"/> is in the table.</summary>
    public virtual bool CanChange(KdPlayer.states from, KdPlayer.states to)
    {
        if (sortedCanChange is not { } table || table.Length == 0) return false;
        int f = (int)from, t = (int)to;
        if (f < 0 || t < 0 || f >= table.GetLength(0) || t >= table.GetLength(1)) return false;
        return table[f, t];
    }

    /// <summary>A user may move the player in <paramref name="state"/>.</summary>
    public virtual bool CanUserMove(KdPlayer.states state)
    {
        int s = (int)state;
        return sortedCanHumanMove is { } table && s >= 0 && s < table.Length && table[s];
    }

    /// <summary>Fills the lists left empty with the defaults.</summary>
    public virtual void InitDefaultMatrix()
    {
        if (states.Length > 0 && canHumanMove.Length > 0) return;
        if (states.Length == 0)
        {
            var list = new List<KdStateToState>();
            list.Add(new KdStateToState(KdPlayer.states.idle, KdPlayer.states.run));
            foreach (var to in FromStanding) list.Add(new KdStateToState(KdPlayer.states.idle, to));
            list.Add(new KdStateToState(KdPlayer.states.run, KdPlayer.states.idle));
            foreach (var to in FromStanding) list.Add(new KdStateToState(KdPlayer.states.run, to));
            list.Add(new KdStateToState(KdPlayer.states.kickNear, KdPlayer.states.slideTackle));
            CopyStateToState(list, KdPlayer.states.kickNear, KdPlayer.states.kickMedium);
            CopyStateToState(list, KdPlayer.states.kickNear, KdPlayer.states.kickFar);
            states = list.ToArray();
        }
        if (canHumanMove.Length == 0)
            canHumanMove = new[] { KdPlayer.states.idle, KdPlayer.states.run, KdPlayer.states.throwInHold, KdPlayer.states.header };
    }

    /// <summary>Appends, for every change out of <paramref name="from"/>, the same change out of <paramref name="to"/>.</summary>
    public static void CopyStateToState(List<KdStateToState>? list, KdPlayer.states from, KdPlayer.states to)
    {
        if (list is not { Count: > 0 }) return;
        var copies = new List<KdStateToState>();
        foreach (var entry in list)
            if (entry is not null && entry.from == from) copies.Add(new KdStateToState(to, entry.to));
        list.AddRange(copies);
    }

    /// <summary>Builds the look-up tables; entries outside the state range are ignored.</summary>
    public virtual void SortStates()
    {
        if (states.Length > 0)
        {
            sortedCanChange = new bool[Size, Size];
            foreach (var entry in states)
                if (entry is not null && InRange(entry.from) && InRange(entry.to)) sortedCanChange[(int)entry.from, (int)entry.to] = true;
        }
        else sortedCanChange = null;
        if (canHumanMove.Length == 0) return;
        sortedCanHumanMove = new bool[Size];
        foreach (var s in canHumanMove)
            if (InRange(s)) sortedCanHumanMove[(int)s] = true;
    }

    private static bool InRange(KdPlayer.states s) => (int)s >= 0 && (int)s < Size;
}

/// <summary>One allowed change of state.</summary>
[Serializable]
public sealed class KdStateToState
{
    public KdPlayer.states from;
    public KdPlayer.states to;

    public KdStateToState()
    {
    }

    public KdStateToState(KdPlayer.states from, KdPlayer.states to)
    {
        this.from = from;
        this.to = to;
    }
}
