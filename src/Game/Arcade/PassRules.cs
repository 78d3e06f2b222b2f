using Engine.Maths;

namespace Game.Arcade;

/// <summary>Who a footballer passes to and how hard: the receiver in front of him, and the pass's speed and sound.</summary>
public static class PassRules
{
    /// <summary>A local's receiver must be in front, within 8 to the side and within 20.</summary>
    public const float LocalSideLimit = 8f;
    public const float LocalRange = 20f;

    /// <summary>A visitor's receiver must be in front and within 15 to the side.</summary>
    public const float VisitorSideLimit = 15f;

    public const float MinPassSpeed = 15f;
    public const float MaxPassSpeed = 40f;

    /// <summary>A pass with nobody to receive it: forward at 20, lifted at 5 (units per second).</summary>
    public const float LobSpeed = 20f;
    public const float LobLift = 5f;

    /// <summary>
    /// A local's receiver among <paramref name="team"/> (himself left out): in front, less than 8 to the side and less
    /// than 20 away in his frame, the one least to the side (the first of equals).
    /// </summary>
    public static Player_Script? LocalReceiver(Player_Script passer, Player_Script[] team)
    {
        Player_Script? best = null;
        float bestSide = float.MaxValue;
        foreach (var mate in team)
        {
            if (mate is null || ReferenceEquals(mate, passer)) continue;
            var v = passer.transform.InverseTransformPoint(mate.transform.position);
            float side = Mathf.Abs(v.x);
            if (v.z <= 0f || side >= LocalSideLimit || v.magnitude >= LocalRange || side >= bestSide) continue;
            best = mate;
            bestSide = side;
        }
        return best;
    }

    /// <summary>
    /// A visitor's receiver among <paramref name="team"/> (himself left out): in front and less than 15 to the side, the
    /// one with the least sideways offset plus distance.
    /// </summary>
    public static Player_Script? VisitorReceiver(Player_Script passer, Player_Script[] team)
    {
        Player_Script? best = null;
        float bestScore = float.MaxValue;
        foreach (var mate in team)
        {
            if (mate is null || ReferenceEquals(mate, passer)) continue;
            var v = passer.transform.InverseTransformPoint(mate.transform.position);
            float side = Mathf.Abs(v.x);
            if (v.z <= 0f || side >= VisitorSideLimit) continue;
            float score = side + v.magnitude;
            if (score >= bestScore) continue;
            best = mate;
            bestScore = score;
        }
        return best;
    }

    /// <summary>The speed of a pass over <paramref name="distance"/>: one less than the distance, between 15 and 40.</summary>
    public static float PassSpeed(float distance) => Mathf.Clamp(distance - 1f, MinPassSpeed, MaxPassSpeed);

    /// <summary>The kick's volume for a pass at <paramref name="speed"/>: 0.05 at 15, up to 0.2 at 40.</summary>
    public static float PassVolume(float speed) => 0.05f + 0.15f * Mathf.Min((speed - MinPassSpeed) / (MaxPassSpeed - MinPassSpeed), 1f);
}
