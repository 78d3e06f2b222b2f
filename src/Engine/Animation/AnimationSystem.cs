using System;
using System.Collections.Generic;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Runs the animators and legacy clip players once per frame, after routines and delayed calls, in the order they were
/// created: each advances and poses its object, sends its animation events, then (animators) runs the root-motion and
/// inverse-kinematics callbacks. Made on first use when an animator or clip player is enabled.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Behaviour> members = new();
    private Behaviour[] buffer = new Behaviour[16];

    /// <summary>Number of animators and clip players known (enabled or not, not destroyed).</summary>
    public int Count => members.Count;

    public override void Animate()
    {
        int n = members.Count;
        if (n == 0) return;
        if (buffer.Length < n) buffer = new Behaviour[Math.Max(n, buffer.Length * 2)];
        members.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var b = buffer[i];
            buffer[i] = null!;
            if (!b.Live) continue;
            try
            {
                if (b is Animator a) a.Tick();
                else if (b is Animation legacy) legacy.Tick();
            }
            catch (Exception e)
            {
                Log.Exception(e, b.GetType().Name + " on '" + b.name + "'");
            }
        }
    }

    public override void Shutdown() => members.Clear();

    /// <summary>Adds a member to the current system (made when needed) unless it is already there; returns that system.</summary>
    internal static AnimationSystem Join(Behaviour member, AnimationSystem? joined)
    {
        var system = GameEngine.GetSystem<AnimationSystem>();
        if (ReferenceEquals(system, joined)) return system;
        // Creation order: members are kept sorted by their components' sequence numbers.
        int i = system.members.Count;
        while (i > 0 && system.members[i - 1].Sequence > member.Sequence) i--;
        system.members.Insert(i, member);
        return system;
    }

    internal static void Leave(Behaviour member, AnimationSystem? joined) => joined?.members.Remove(member);
}
