using System;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Arcade;

/// <summary>
/// An upper dive trigger in front of a goal (tagged "GoalKeeper_Jump_Left" or "GoalKeeper_Jump_Right"): a ball coming at
/// the keeper faster than 5 makes him dive high to that side.
/// </summary>
public class GoalKeeperJump : Behaviour
{
    /// <summary>A ball this fast or slower never makes him dive (units per second).</summary>
    public const float MinSpeed = 5f;

    public GoalKeeper_Script? goalKeeper;

    /// <summary>False for the upper triggers, true for the lower ones.</summary>
    protected virtual bool Low => false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (goalKeeper is null || !other.gameObject.CompareTag(Tags.Ball)) return;
        var body = other.attachedRigidbody;
        if (body is null || !ShouldDive(goalKeeper.transform.forward, body.velocity, body.isKinematic)) return;
        if (gameObject.CompareTag(Tags.JumpLeft)) goalKeeper.StartDive(left: true, Low);
        else if (gameObject.CompareTag(Tags.JumpRight)) goalKeeper.StartDive(left: false, Low);
    }

    /// <summary>
    /// True when a ball moving at <paramref name="velocity"/> comes toward a keeper facing <paramref name="keeperForward"/>
    /// (more than 90 degrees between them), faster than 5, and is simulated.
    /// </summary>
    public static bool ShouldDive(Vector3 keeperForward, Vector3 velocity, bool kinematic)
    {
        float speed = velocity.magnitude;
        var unit = speed < 0.00001f ? Vector3.zero : velocity / speed;
        float a = MathF.Acos(Mathf.Clamp(Vector3.Dot(keeperForward, unit), -1f, 1f)) * 57f;
        return a > 90f && a < 270f && speed > MinSpeed && !kinematic;
    }
}

/// <summary>A lower dive trigger: the same rule, a low dive.</summary>
public sealed class GoalKeeperJump_Down : GoalKeeperJump
{
    protected override bool Low => true;
}
