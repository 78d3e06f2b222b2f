using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Arcade;

namespace Game.Scenes;

/// <summary>
/// The arcade pitch's trigger volumes: the touch lines and goal lines (with their corner points, penalty areas and
/// goal-kick spots), the keepers' areas, the penalty areas and corner zones that choose the camera's view, and at each
/// goal the net trigger, the post triggers and two pairs of dive triggers. Each goal's pieces are placed in its frame
/// (+z into the net).
/// </summary>
public static class ArcadeTriggers
{
    /// <summary>A line trigger starts this far beyond its line, so the whole ball is over when it fires.</summary>
    public const float LineClearance = 0.8f;
    public const float LineDepth = 3f;
    public const float TriggerHeight = 12f;

    /// <summary>The keeper's area, in front of his goal line.</summary>
    public const float KeeperAreaHalfWidth = 14f;
    public const float KeeperAreaDepth = 12f;

    /// <summary>The dive triggers: how far in front of the goal line they reach, and the height that parts high from low.</summary>
    public const float DiveNear = 3f;
    public const float DiveFar = 9f;
    public const float DiveHalfWidth = 9f;
    public const float DiveSplit = 2.2f;

    /// <summary>Corner zones reach this far along the goal line from the corner, and this far up the touch line.</summary>
    public const float CornerZoneWidth = 19f;
    public const float CornerZoneDepth = 15f;

    /// <summary>Where the ball stands for a goal kick and for a corner, in a goal's frame.</summary>
    public static readonly Vector3 GoalKickSpot = new(5f, Sphere.RestHeight, -6f);
    public const float CornerInset = 0.5f;

    public static void Build(InGameState_Script referee, Sphere ball, ArcadePitch.Goal visitorsGoal, GameObject visitorKeeper,
        ArcadePitch.Goal localsGoal, GameObject localKeeper)
    {
        var root = new GameObject("Triggers");
        TouchLine(root, -1f);
        TouchLine(root, 1f);
        End(root, referee, ball, visitorsGoal, visitorKeeper, visitors: true);
        End(root, referee, ball, localsGoal, localKeeper, visitors: false);
    }

    private static void TouchLine(GameObject root, float side)
    {
        float x = side * (ArcadePitch.HalfWidth + LineClearance + LineDepth / 2f);
        var go = Box(root.transform, "Touch Line", new Vector3(x, TriggerHeight / 2f, 0f),
            new Vector3(LineDepth, TriggerHeight, (ArcadePitch.HalfLength + LineClearance + LineDepth) * 2f));
        go.AddComponent<Banda_Script>();
    }

    /// <summary>One end of the pitch: everything around one goal, built in that goal's frame.</summary>
    private static void End(GameObject root, InGameState_Script referee, Sphere ball, ArcadePitch.Goal goal, GameObject keeper,
        bool visitors)
    {
        var frame = goal.Frame;
        var end = new GameObject(visitors ? "Visitors End" : "Locals End");
        end.transform.SetParent(root.transform, false);
        end.transform.SetPositionAndRotation(frame.position, frame.rotation);
        var t = end.transform;

        var area = Box(t, "Penalty Area", new Vector3(0f, TriggerHeight / 2f, -ArcadePitch.PenaltyDepth / 2f),
            new Vector3(ArcadePitch.PenaltyHalfWidth * 2f, TriggerHeight, ArcadePitch.PenaltyDepth));
        if (visitors) area.AddComponent<Area_Area_Script>();
        else area.AddComponent<Local_Area_Script>();

        Box(t, "Keeper Area", new Vector3(0f, TriggerHeight / 2f, -KeeperAreaDepth / 2f + 1f),
            new Vector3(KeeperAreaHalfWidth * 2f, TriggerHeight, KeeperAreaDepth + 2f)).AddComponent<Area_Script>();

        var kick = new GameObject("Goal Kick Spot").transform;
        kick.SetParent(t, false);
        kick.localPosition = GoalKickSpot;
        kick.localRotation = Quaternion.Euler(0f, 180f, 0f);

        var line = Box(t, "Goal Line", new Vector3(0f, TriggerHeight / 2f, LineClearance + LineDepth / 2f),
            new Vector3((ArcadePitch.HalfWidth + LineClearance + LineDepth) * 2f, TriggerHeight, LineDepth));
        if (visitors) line.tag = Tags.VisitorGoalLine;
        var corner = line.AddComponent<Corner_Script>();
        corner.downPosition = Point(t, "Corner Down", new Vector3(-(ArcadePitch.HalfWidth - CornerInset), Sphere.RestHeight, -CornerInset));
        corner.upPosition = Point(t, "Corner Up", new Vector3(ArcadePitch.HalfWidth - CornerInset, Sphere.RestHeight, -CornerInset));
        corner.area = area;
        corner.point_goalkick = kick;
        corner.goalKeeper = keeper;

        foreach (float side in new[] { -1f, 1f })
        {
            var zone = Box(t, "Corner Zone", new Vector3(side * (ArcadePitch.HalfWidth - CornerZoneWidth / 2f), TriggerHeight / 2f,
                -CornerZoneDepth / 2f), new Vector3(CornerZoneWidth, TriggerHeight, CornerZoneDepth));
            zone.AddComponent<Corner_Area_Script>().target = Point(t, "Corner Flag", new Vector3(side * ArcadePitch.HalfWidth, 0f, 0f));
        }

        Net(t, referee, goal, keeper);
        Posts(t);
        Dives(t, keeper.GetComponent<GoalKeeper_Script>());
    }

    private static void Net(Transform end, InGameState_Script referee, ArcadePitch.Goal goal, GameObject keeper)
    {
        var net = Box(end, "Net Trigger", new Vector3(0f, ArcadePitch.GoalHeight / 2f, ArcadePitch.GoalDepth / 2f),
            new Vector3(ArcadePitch.GoalHalfWidth * 2f, ArcadePitch.GoalHeight, ArcadePitch.GoalDepth));
        var judge = net.AddComponent<Goal_Script>();
        judge.goalKeeper = keeper;
        judge.ingame = referee;
        judge.red = goal.Net;
        judge.fx = Resources.Load<GameObject>(ArcadeContent.GoalEffectPath);
        judge.netSound = ArcadeContent.Clip(ArcadeContent.NetSound);
    }

    /// <summary>Triggers hugging both posts and the bar, each ringing when the ball meets it.</summary>
    private static void Posts(Transform end)
    {
        float x = ArcadePitch.GoalHalfWidth + ArcadePitch.PostRadius, h = ArcadePitch.GoalHeight + ArcadePitch.PostRadius;
        Post(end, new Vector3(-x, h / 2f, 0.2f), new Vector3(0.9f, h + 0.4f, 0.9f));
        Post(end, new Vector3(x, h / 2f, 0.2f), new Vector3(0.9f, h + 0.4f, 0.9f));
        Post(end, new Vector3(0f, h, 0.2f), new Vector3(x * 2f, 0.9f, 0.9f));
    }

    private static void Post(Transform end, Vector3 at, Vector3 size)
    {
        var go = Box(end, "Post Trigger", at, size);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = ArcadeContent.Clip(ArcadeContent.PostSound);
        go.AddComponent<GoalBar_Script>().audioSource = source;
    }

    /// <summary>
    /// Two pairs of dive triggers in front of the goal, high and low, on each side of the keeper; a side is named from
    /// the keeper's own view, so his right is the frame's −x (he faces −z in the goal's frame).
    /// </summary>
    private static void Dives(Transform end, GoalKeeper_Script? keeper)
    {
        float depth = DiveFar - DiveNear, z = -(DiveNear + depth / 2f);
        foreach (float side in new[] { -1f, 1f })
        {
            string tag = side < 0f ? Tags.JumpRight : Tags.JumpLeft;
            float x = side * DiveHalfWidth / 2f;
            var high = Box(end, "Dive High", new Vector3(x, (DiveSplit + TriggerHeight / 2f) / 2f, z),
                new Vector3(DiveHalfWidth, TriggerHeight / 2f - DiveSplit, depth));
            high.tag = tag;
            high.AddComponent<GoalKeeperJump>().goalKeeper = keeper;
            var low = Box(end, "Dive Low", new Vector3(x, DiveSplit / 2f, z), new Vector3(DiveHalfWidth, DiveSplit, depth));
            low.tag = tag;
            low.AddComponent<GoalKeeperJump_Down>().goalKeeper = keeper;
        }
    }

    private static GameObject Box(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    private static Transform Point(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }
}
