using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;

namespace Game.Match;

/// <summary>
/// A developer tool in a field scene: opened on its own (no match and no match request), the scene starts a test match
/// from the sides and ball set here 0.5 s after it starts (the test-match settings may name others). While a match
/// runs it draws debug shapes on the ground into the developer overlay, shown with the developer flag: the controlled
/// players and pass receivers, player targets, visible rectangles, ball-lost, dribble and personal-space circles, and
/// the line from the ball to its holder.
/// </summary>
public class KdDebugMatch : Behaviour
{
    /// <summary>Square marker sizes, metres.</summary>
    public const float markerSize = 2f;
    public const float markerSizeBig = 3f;

    /// <summary>Seconds after the scene starts before the test match is started.</summary>
    public const float PostStartDelay = 0.5f;

    private const int CircleSides = 16;

    private sealed class Statics
    {
        public KdDebugMatch? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdDebugMatch? Instance => S.instance;

    public KdTeam? teamTemplate1;
    public KdTeam? teamTemplate2;
    public KdInput.inputTypes teamInput1 = KdInput.inputTypes.invalid;
    public KdInput.inputTypes teamInput2 = KdInput.inputTypes.invalid;
    public KdBall? ballTemplate;

    /// <summary>Minutes.</summary>
    public float matchDuration = 2f;

    public bool needsWinner;
    public bool overrideDifficulty;
    public int difficulty;

    public bool showPlayerMarkers;
    public bool showPlayerTargets;
    public bool showVisibleRect;
    public bool showPlayerBallLostDistance;
    public bool showPlayerDribble;
    public bool showPlayerPersonalSpace;
    public bool showBallToBallPlayer;

    // Authored switches that no drawing uses.
    public bool showOnGui;
    public bool showPlayerSearches;
    public bool showPlayerSidesteps;
    public bool showPlayerAvoidSlide;
    public bool showPlayerPosition;
    public bool showPlayerState;
    public bool showBadPass;
    public bool showBadShot;
    public bool showBallTargetPos;
    public bool showHalves;
    public bool showZones;
    public bool showRows;
    public bool showGrid;
    public bool showGridWeights;

    public KdMatch? match;
    public KdBall? ball;

    /// <summary>The input hub's user slots.</summary>
    public List<KdUserInput?>? userInput;

    /// <summary>The developer flag when the tool woke: the shapes are drawn only then (reading the flag costs text each time).</summary>
    public bool drawShapes;

    private static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    private static readonly Color Cyan = new(0f, 1f, 1f);
    private static readonly Color PassBlue = new(0f, 0f, 1f, 0.5f);
    private static readonly Color TargetRed = new(1f, 0f, 0f, 0.5f);
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f);

    /// <summary>Starts the test match; false when a match or a match request already exists.</summary>
    public bool CreateTestMatch()
    {
        if (KdMatch.Instance || KdNewMatch.Instance) return false;
        return KdMatch.StartMatchTest(teamTemplate1, teamTemplate2, teamInput1, teamInput2, ballTemplate, "", "", matchDuration,
            needsWinner,
            overrideDifficulty ? difficulty : -1, true);
    }

    /// <summary>Takes the live match, ball and the input hub's slots once they exist.</summary>
    public void GetReferences()
    {
        if (!match) match = KdMatch.Instance;
        if (!ball) ball = KdBall.Instance;
        if (userInput is null && KdMatchInputManager.Instance is { } hub && hub) userInput = hub.userInput;
    }

    /// <summary>A field opened through the menus has a match request: no test match then.</summary>
    public void PostStart()
    {
        GetReferences();
        if (KdMatch.Instance || KdNewMatch.Instance) return;
        KdTestMatchSettings.Apply(this);
        if (!CreateTestMatch()) Log.Warning("Kit test match: it needs two sides; none was started");
    }

    protected override void Awake()
    {
        S.instance = this;
        drawShapes = DevFlag.Enabled;
        if (drawShapes) DebugDraw.OverlayEnabled = true;
    }

    protected override void Start() => Invoke(nameof(PostStart), PostStartDelay);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.instance, this)) S.instance = null;
    }

    protected override void LateUpdate()
    {
        GetReferences();
        if (!drawShapes || !match || match!.IsLoading(true) || !KdMatchCamera.Instance) return;
        DrawPlayerMarkers(match);
        DrawPlayers(match.leftTeam);
        DrawPlayers(match.rightTeam);
        DrawBall(match);
    }

    private void DrawPlayerMarkers(KdMatch live)
    {
        if (!showPlayerMarkers) return;
        if (userInput is not null)
            foreach (var slot in userInput)
            {
                var player = slot?.player;
                if (!player) continue;
                var at = player!.transform.position;
                if (ReferenceEquals(live.ballPlayer, player))
                {
                    DrawRectUp(at, new Vector2(markerSize, markerSize), Yellow, 0f);
                    DrawRectUp(at, new Vector2(markerSizeBig, markerSizeBig), Yellow, 0f);
                }
                else DrawCircleUp(at, 1f, CircleSides, Yellow, 0f);
            }
        var holderSide = live.ballPlayer ? live.ballPlayer!.team : null;
        if (holderSide && holderSide!.potentialPassPlayer is { } receiver && receiver)
            DrawRectUp(receiver.transform.position, new Vector2(markerSize, markerSize), Cyan, 0f);
        DrawPassPlayer(live.leftTeam);
        DrawPassPlayer(live.rightTeam);
    }

    private static void DrawPassPlayer(KdTeam? side)
    {
        if (side && side!.passPlayer is { } pass && pass) DrawRectUp(pass.transform.position, new Vector2(markerSize, markerSize),
            PassBlue, 0f);
    }

    private void DrawPlayers(KdTeam? side)
    {
        if (!side || side!.players is not { } players) return;
        foreach (var player in players)
        {
            if (!player) continue;
            var at = player.transform.position;
            if (showPlayerTargets && TargetOf(player) is { } target)
            {
                DebugDraw.Line(at, target, TargetRed, 0f);
                DrawCrossUp(target, 0.5f, Red, 0f);
            }
            if (showVisibleRect && player.isVisible && !player.behindCamera) DrawVisibleRect(player);
            if (showPlayerBallLostDistance) DrawCircleUp(at, MathF.Sqrt(player.ballLostDistanceSqr), CircleSides, Red, 0f);
            if (showPlayerDribble)
            {
                DrawCircleUp(at, player.BallDribbleDistanceMin, CircleSides, Green, 0f);
                DrawCircleUp(at, player.BallDribbleDistanceMax, CircleSides, Blue, 0f);
            }
            if (showPlayerPersonalSpace) DrawCircleUp(at, player.personalSpaceRadius, CircleSides, Yellow, 0f);
        }
    }

    private static Vector3? TargetOf(KdPlayer player)
    {
        if (player.targetObject) return player.targetObject!.transform.position;
        return player.gotoTargetPos ? player.targetPos : null;
    }

    private void DrawBall(KdMatch live)
    {
        if (!ball) return;
        var b = ball!;
        if (showVisibleRect && b.isVisible && !b.behindCamera) DrawVisibleRect(b);
        if (!showBallToBallPlayer || !live.ballPlayer) return;
        var from = b.transform.position;
        var to = live.ballPlayer!.transform.position;
        var colour = live.ballPlayer.dribbleState switch
        {
            KdPlayer.dribbleStates.getBall => Yellow,
            KdPlayer.dribbleStates.idle => Cyan,
            KdPlayer.dribbleStates.moveForward => Green,
            _ => White,
        };
        DebugDraw.Line(from, to, colour, 0f);
        var side = Vector3.Cross((to - from).normalized, Vector3.up) * 0.1f;
        DebugDraw.Line(from + side, to + side, colour, 0f);
        DebugDraw.Line(from - side, to - side, colour, 0f);
    }

    /// <summary>The entity's visible rectangle, a vertical plane through its position facing along z.</summary>
    private static void DrawVisibleRect(KdMatchEntity entity)
    {
        var p = entity.transform.position;
        var r = entity.visibleRect;
        var a = new Vector3(p.x + r.x, p.y + r.y, p.z);
        var b = new Vector3(p.x + r.x + r.width, p.y + r.y, p.z);
        var c = new Vector3(p.x + r.x + r.width, p.y + r.y + r.height, p.z);
        var d = new Vector3(p.x + r.x, p.y + r.y + r.height, p.z);
        DebugDraw.Line(a, b, White, 0f);
        DebugDraw.Line(b, c, White, 0f);
        DebugDraw.Line(c, d, White, 0f);
        DebugDraw.Line(d, a, White, 0f);
    }

    /// <summary>A rectangle of <paramref name="size"/> (x, z) lying on the ground, centred on <paramref name="centre"/>.</summary>
    public static void DrawRectUp(Vector3 centre, Vector2 size, Color colour, float duration)
    {
        float hx = size.x / 2f, hz = size.y / 2f;
        var a = new Vector3(centre.x - hx, centre.y, centre.z - hz);
        var b = new Vector3(centre.x + hx, centre.y, centre.z - hz);
        var c = new Vector3(centre.x + hx, centre.y, centre.z + hz);
        var d = new Vector3(centre.x - hx, centre.y, centre.z + hz);
        DebugDraw.Line(a, b, colour, duration);
        DebugDraw.Line(b, c, colour, duration);
        DebugDraw.Line(c, d, colour, duration);
        DebugDraw.Line(d, a, colour, duration);
    }

    /// <summary>A circle of <paramref name="maxSides"/> segments (7 to 20) lying on the ground.</summary>
    public static void DrawCircleUp(Vector3 centre, float radius, int maxSides, Color colour, float duration)
    {
        int sides = CMath.Clamp(maxSides, 7, 20);
        var previous = new Vector3(centre.x + radius, centre.y, centre.z);
        for (int i = 1; i <= sides; i++)
        {
            float angle = i * MathF.PI * 2f / sides;
            var next = new Vector3(centre.x + MathF.Cos(angle) * radius, centre.y, centre.z + MathF.Sin(angle) * radius);
            DebugDraw.Line(previous, next, colour, duration);
            previous = next;
        }
    }

    /// <summary>A cross of two ground diagonals of <paramref name="radius"/>.</summary>
    public static void DrawCrossUp(Vector3 centre, float radius, Color colour, float duration)
    {
        DebugDraw.Line(new Vector3(centre.x - radius, centre.y, centre.z - radius),
            new Vector3(centre.x + radius, centre.y, centre.z + radius),
            colour, duration);
        DebugDraw.Line(new Vector3(centre.x - radius, centre.y, centre.z + radius),
            new Vector3(centre.x + radius, centre.y, centre.z - radius),
            colour, duration);
    }
}
