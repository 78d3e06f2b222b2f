/*
 * Builds the keyframed motion of the arcade footballers in code, from poses that change a few
 * fields of a standing pose. Outfield and Keeper build their arrays on first read and keep them in
 * a holder reached through RunLocal, so later reads hand out the same clip objects. The helpers
 * for runs, kicks and dives only choose poses and times; they all end in Clip, which turns each
 * pose into keys on the joints. Joint paths are written only there, so a new motion needs just a
 * name, a wrap mode and its timed poses.
 */
using System.Collections.Generic;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Game.Arcade;

namespace Game.Scenes;

/// <summary>
/// The arcade figures' procedural clips, keyed on the joints of <see cref="ArcadeFigures"/>: each clip is a few poses in
/// time. Angles are degrees; a negative hip, shoulder or elbow swings the limb forward, a positive knee bends the shin
/// back, a positive body pitch leans forward and a positive body roll tips the body to its left. Made once per run and
/// shared by every figure.
/// </summary>
public static class ArcadeClips
{
    /// <summary>One pose of the figure.</summary>
    public readonly record struct Pose(float Lift = 0f, float Pitch = 0f, float Yaw = 0f, float Roll = 0f, float HipL = 0f,
        float HipR = 0f, float KneeL = 0f, float KneeR = 0f, float ArmL = 0f, float ArmR = 0f, float SpreadL = 8f, float SpreadR = 8f,
        float ElbowL = -10f, float ElbowR = -10f);

    private static readonly Pose Stand = new();

    /// <summary>This run's clips, made on first use.</summary>
    private sealed class Made
    {
        /// <summary>
        /// Null means not built yet. The two sets are built independently, so motions they share,
        /// such as the run, exist as separate clips, and callers receive the cached array itself:
        /// changing an element changes it for everyone.
        /// </summary>
        public AnimationClip[]? outfield, keeper;
    }

    private static Made S => RunLocal<Made>.Value;

    /// <summary>Every clip an outfield footballer plays.</summary>
    public static AnimationClip[] Outfield => S.outfield ??= MakeOutfield();

    /// <summary>Every clip a keeper plays.</summary>
    public static AnimationClip[] Keeper => S.keeper ??= MakeKeeper();

    /// <summary>
    /// Most one-shot clips start and end on Stand so that they join up with others. StartingBall
    /// instead ends on the first pose of RunningBall (phase 0, lean 12), so a change of lean
    /// belongs in both.
    /// </summary>
    private static AnimationClip[] MakeOutfield() => new[]
    {
        Rest(Arcade.Clips.Rest),
        Run(Arcade.Clips.Running, lean: 8f),
        Run(Arcade.Clips.RunningBall, lean: 12f),
        Clip(Arcade.Clips.Starting, WrapMode.Once, (0f, Stand), (0.3f, RunPose(0f, 10f))),
        Clip(Arcade.Clips.StartingBall, WrapMode.Once, (0f, Stand), (0.3f, RunPose(0f, 12f))),
        Clip(Arcade.Clips.Pass, WrapMode.Once, (0f, Stand), (0.15f, Stand with { HipR = 40f, KneeR = 60f, Pitch = -4f }),
            (0.3f, Stand with { HipR = -50f, KneeR = 5f, SpreadL = 30f, SpreadR = 30f }), (0.6f, Stand)),
        Clip(Arcade.Clips.Shoot, WrapMode.Once, (0f, Stand), (0.2f, Stand with { HipR = 55f, KneeR = 80f, Pitch = -6f, SpreadL = 35f }),
            (0.4f, Stand with { HipR = -75f, Pitch = 6f, SpreadL = 40f, SpreadR = 30f }), (0.8f, Stand)),
        // The body turns round over the clip; the figure itself turns when the clip ends.
        Clip(Arcade.Clips.Turn, WrapMode.Once, (0f, Stand), (0.5f, Stand with { Yaw = 180f })),
        Clip(Arcade.Clips.Tackle, WrapMode.Once, (0f, Stand), (0.2f, Slide), (0.7f, Slide), (1f, Stand)),
        Clip(Arcade.Clips.Fight, WrapMode.Once, (0f, Stand), (0.25f, Stand with { ArmL = -80f, ArmR = -80f, ElbowL = -20f, ElbowR = -20f }),
            (0.6f, Stand)),
        Clip(Arcade.Clips.JumpBackwards, WrapMode.Once, (0f, Stand),
            (0.25f, Stand with { Lift = 0.35f, Pitch = -8f, HipL = 15f, HipR = 15f }),
            (0.6f, Stand)),
        Clip(Arcade.Clips.ThrowIn, WrapMode.Once, (0f, Arms(-200f, -12f)), (0.6f, Arms(-110f, 10f)), (1.2f, Arms(-70f, 5f))),
        Kick(Arcade.Clips.CornerKick),
        Backwards(),
    };

    private static AnimationClip[] MakeKeeper()
    {
        // The crouch that KeeperRest bobs around, by 0.04 of height, and from which
        // KeeperGetBallFront starts.
        var ready = Stand with { Lift = -0.18f, Pitch = 15f, HipL = -20f, HipR = -20f, KneeL = 35f, KneeR = 35f, ArmL = -30f, ArmR = -30f,
            SpreadL = 35f, SpreadR = 35f };
        // Ends KeeperGetBallFront and begins KeeperCatchBall, so the pick-up runs on without a
        // jump. The hips keep the -20 of the crouch.
        var low = ready with { Lift = -0.45f, Pitch = 45f, KneeL = 60f, KneeR = 60f, ArmL = -70f, ArmR = -70f, SpreadL = 10f,
            SpreadR = 10f };
        // Ends KeeperCatchBall and begins KeeperThrowOut. It derives from Stand, not from the
        // crouch, so the legs straighten while the ball is lifted.
        var hold = Stand with { ArmL = -60f, ArmR = -60f, ElbowL = -70f, ElbowR = -70f, SpreadL = 15f, SpreadR = 15f };
        return new[]
        {
            Clip(Arcade.Clips.KeeperRest, WrapMode.Loop, (0f, ready), (0.75f, ready with { Lift = -0.22f }), (1.5f, ready)),
            Run(Arcade.Clips.Running, lean: 8f),
            Clip(Arcade.Clips.KeeperGetBallFront, WrapMode.Once, (0f, ready), (0.5f, low)),
            Clip(Arcade.Clips.KeeperCatchBall, WrapMode.Once, (0f, low), (0.6f, hold)),
            Clip(Arcade.Clips.KeeperThrowOut, WrapMode.Once, (0f, hold), (0.4f, hold with { ArmR = 60f, ElbowR = -20f, Pitch = -10f }),
                (0.65f, hold with { ArmR = -150f, ElbowR = -10f, Pitch = 12f }), (1f, Stand)),
            Dive(Arcade.Clips.KeeperClearLeftUp, roll: 80f, lift: 0.5f),
            Dive(Arcade.Clips.KeeperClearRightUp, roll: -80f, lift: 0.5f),
            Dive(Arcade.Clips.KeeperClearLeftDown, roll: 85f, lift: -0.3f),
            Dive(Arcade.Clips.KeeperClearRightDown, roll: -85f, lift: -0.3f),
            Rest(Arcade.Clips.Rest),
            Kick(Arcade.Clips.CornerKick),
            Backwards(),
        };
    }

    /// <summary>
    /// Tackle uses this pose at 0.2 and again at 0.7, which holds the slide between them. The right
    /// leg reaches forward while the left stays tucked.
    /// </summary>
    private static Pose Slide => Stand with { Lift = -0.55f, Pitch = -35f, HipL = -30f, HipR = -80f, KneeL = 60f, ArmL = 30f, ArmR = 20f,
        SpreadL = 40f, SpreadR = 40f };

    /// <summary>
    /// Both arms move together for the throw-in. With 0 hanging down and -180 straight up, its
    /// first angle of -200 is 20 degrees behind the head.
    /// </summary>
    private static Pose Arms(float arms, float pitch) => Stand with { ArmL = arms, ArmR = arms, ElbowL = -30f, ElbowR = -30f, SpreadL = 4f,
        SpreadR = 4f, Pitch = pitch };

    private static Pose RunPose(float phase, float lean)
    {
        // Phase counts whole strides, not radians: 0 and 1 give the same pose, and 0.5 swaps the
        // legs.
        float s = Mathf.Sin(phase * Mathf.PI * 2f), c = Mathf.Cos(phase * Mathf.PI * 2f);
        // At phase 0.25, s is 1 and c is 0: the left hip is at -35 (forward) with its knee at 50,
        // the right hip at 35 with its knee at 25, and the left arm swings back against its leg.
        // Abs(c) raises the body twice per stride, at phases 0 and 0.5.
        return Stand with
        {
            Lift = 0.08f * Mathf.Abs(c), Pitch = lean, HipL = -35f * s, HipR = 35f * s, KneeL = 25f + 25f * Mathf.Max(0f, s),
            KneeR = 25f + 25f * Mathf.Max(0f, -s), ArmL = 30f * s, ArmR = -30f * s, ElbowL = -70f, ElbowR = -70f, SpreadL = 10f,
                SpreadR = 10f,
        };
    }

    private static AnimationClip Run(string name, float lean)
    {
        const float length = 0.6f;
        var keys = new List<(float, Pose)>();
        // Nine keys, 0.075 apart. The ninth repeats the first pose at the full length, which
        // closes the loop without a jump.
        for (int i = 0; i <= 8; i++) keys.Add((length * i / 8f, RunPose(i / 8f, lean)));
        return Clip(name, WrapMode.Loop, keys.ToArray());
    }

    private static AnimationClip Rest(string name) =>
        Clip(name, WrapMode.Loop, (0f, Stand), (1f, Stand with { Lift = -0.02f, SpreadL = 5f, SpreadR = 5f }), (2f, Stand));

    /// <summary>A kick that meets the ball halfway through: a swing back, then through.</summary>
    private static AnimationClip Kick(string name) => Clip(name, WrapMode.Once, (0f, Stand),
        (0.3f, Stand with { HipR = 55f, KneeR = 80f, Pitch = -6f, SpreadL = 35f }),
        (0.5f, Stand with { HipR = -60f, Pitch = 6f, SpreadL = 40f, SpreadR = 30f }), (1f, Stand));

    private static AnimationClip Backwards()
    {
        // The left leg reaches back while the right stays slightly forward; the next pose mirrors
        // it, and the clip steps left, right, left.
        var back = Stand with { Pitch = -4f, HipL = 20f, KneeL = 30f, HipR = -10f };
        var other = Stand with { Pitch = -4f, HipR = 20f, KneeR = 30f, HipL = -10f };
        return Clip(Arcade.Clips.Backwards, WrapMode.Once, (0f, Stand), (0.25f, back), (0.5f, other), (0.75f, back), (1f, Stand));
    }

    private static AnimationClip Dive(string name, float roll, float lift)
    {
        var up = Stand with { ArmL = -170f, ArmR = -170f, SpreadL = 10f, SpreadR = 10f, ElbowL = 0f, ElbowR = 0f };
        // The sign of roll picks the side and lift the height. A roll of 80 and a lift of 0.5 give
        // roll 60 at height 0.5, then 80 at 0.3, then 80 at -0.6: the keeper ends lying on the
        // ground, not back on Stand.
        return Clip(name, WrapMode.Once, (0f, up with { Lift = -0.2f }), (0.3f, up with { Roll = roll * 0.75f, Lift = lift }),
            (0.45f, up with { Roll = roll, Lift = lift * 0.6f }), (1f, up with { Roll = roll, Lift = -0.6f }));
    }

    private static AnimationClip Clip(string name, WrapMode wrap, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, wrap);
        // Each pose keys every joint, even those it leaves at rest, so no limb depends on what an
        // earlier clip left behind.
        foreach (var (t, p) in keys)
        {
            // Lift is an offset from the hip height, so 0 keeps the figure at its normal standing
            // height.
            clip.PositionKey("Body", t, new Vector3(0f, ArcadeFigures.HipHeight + p.Lift, 0f), AnimationEase.InOutSine);
            clip.EulerKey("Body", t, new Vector3(p.Pitch, p.Yaw, p.Roll), AnimationEase.InOutSine);
            clip.EulerKey("Body/LegL", t, new Vector3(p.HipL, 0f, 0f), AnimationEase.InOutSine);
            clip.EulerKey("Body/LegR", t, new Vector3(p.HipR, 0f, 0f), AnimationEase.InOutSine);
            clip.EulerKey("Body/LegL/Shin", t, new Vector3(p.KneeL, 0f, 0f), AnimationEase.InOutSine);
            clip.EulerKey("Body/LegR/Shin", t, new Vector3(p.KneeR, 0f, 0f), AnimationEase.InOutSine);
            // Spread is negated on the left arm only, so a positive value moves either arm away
            // from the body.
            clip.EulerKey("Body/ArmL", t, new Vector3(p.ArmL, 0f, -p.SpreadL), AnimationEase.InOutSine);
            clip.EulerKey("Body/ArmR", t, new Vector3(p.ArmR, 0f, p.SpreadR), AnimationEase.InOutSine);
            clip.EulerKey("Body/ArmL/Forearm", t, new Vector3(p.ElbowL, 0f, 0f), AnimationEase.InOutSine);
            clip.EulerKey("Body/ArmR/Forearm", t, new Vector3(p.ElbowR, 0f, 0f), AnimationEase.InOutSine);
        }
        return clip;
    }
}
