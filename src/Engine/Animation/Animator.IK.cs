using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>The inverse-kinematics goals of an animator.</summary>
public enum AvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}

public sealed partial class Animator
{
    private const int GoalCount = 4;
    private readonly Vector3[] ikPositions = new Vector3[GoalCount];
    private readonly Quaternion[] ikRotations = { Quaternion.identity, Quaternion.identity, Quaternion.identity, Quaternion.identity };
    private readonly float[] ikPositionWeights = new float[GoalCount];
    private readonly float[] ikRotationWeights = new float[GoalCount];
    private readonly Transform?[] ikEffectors = new Transform?[GoalCount];

    /// <summary>World position of a goal (metres); the values stay until set again.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition)
    {
        if (Goal(goal) is not { } i) return;
        if (goalPosition.IsFinite) ikPositions[i] = goalPosition;
        else Log.Warning("Animator on '" + name + "': IK position of " + goal + " is not finite");
    }

    public Vector3 GetIKPosition(AvatarIKGoal goal) => Goal(goal) is { } i ? ikPositions[i] : Vector3.zero;

    /// <summary>How far the effector reaches its goal position, 0 to 1.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float value)
    {
        if (Goal(goal) is { } i) ikPositionWeights[i] = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f;
    }

    public float GetIKPositionWeight(AvatarIKGoal goal) => Goal(goal) is { } i ? ikPositionWeights[i] : 0f;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation)
    {
        if (Goal(goal) is not { } i) return;
        if (goalRotation.IsFinite) ikRotations[i] = Quaternion.Normalize(goalRotation);
        else Log.Warning("Animator on '" + name + "': IK rotation of " + goal + " is not finite");
    }

    public Quaternion GetIKRotation(AvatarIKGoal goal) => Goal(goal) is { } i ? ikRotations[i] : Quaternion.identity;

    public void SetIKRotationWeight(AvatarIKGoal goal, float value)
    {
        if (Goal(goal) is { } i) ikRotationWeights[i] = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f;
    }

    public float GetIKRotationWeight(AvatarIKGoal goal) => Goal(goal) is { } i ? ikRotationWeights[i] : 0f;

    /// <summary>
    /// The object that stands for a goal (a hand of a model built from primitives): after the IK callbacks it is moved toward the
    /// goal by the weights, from where the motions posed it. Null leaves the goal as data only.
    /// </summary>
    public void SetIKEffector(AvatarIKGoal goal, Transform? effector)
    {
        if (Goal(goal) is { } i) ikEffectors[i] = effector;
    }

    public Transform? GetIKEffector(AvatarIKGoal goal) => Goal(goal) is { } i ? ikEffectors[i] : null;

    private int? Goal(AvatarIKGoal goal)
    {
        int i = (int)goal;
        if (i >= 0 && i < GoalCount) return i;
        Log.Warning("Animator on '" + name + "': no IK goal " + i);
        return null;
    }

    /// <summary>Calls the object's IK callback for each layer with an IK pass, then moves the effectors toward their goals.</summary>
    private void IKPass()
    {
        for (int i = 0; i < layerRuntimes.Length; i++)
        {
            if (!layerRuntimes[i].Layer.ikPass) continue;
            World.RunAnimatorCallbacks(gameObject, true, i);
            if (!this || !isActiveAndEnabled) return;
        }
        for (int i = 0; i < GoalCount; i++)
        {
            var e = ikEffectors[i];
            if (e is null || !e) continue;
            if (ikPositionWeights[i] > 0f) e.position = Vector3.Lerp(e.position, ikPositions[i], ikPositionWeights[i]);
            if (ikRotationWeights[i] > 0f) e.rotation = Quaternion.Slerp(e.rotation, ikRotations[i], ikRotationWeights[i]);
        }
    }
}
