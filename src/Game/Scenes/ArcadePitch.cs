using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Arcade;

namespace Game.Scenes;

/// <summary>
/// The arcade pitch in the match's own units: the length along z with the goal lines at z = ±55, the touch lines at
/// x = ±35, the centre spot at the origin; grass, lines, two goals 12 wide and 4 high with nets 3 deep (a generated mesh
/// that gives under the ball, and walls that keep it in), the stadium walls that turn the ball back, and stands whose
/// crowd is a sheet of 8 rows.
/// </summary>
public static class ArcadePitch
{
    // The arcade pitch's colours: lines, posts, grass, crowd and seats.
    private static readonly Color LineWhite = new(0.96f, 0.96f, 0.96f);
    private static readonly Color PostWhite = new(0.97f, 0.97f, 0.97f);
    private static readonly Color GrassLight = new(0.33f, 0.62f, 0.25f);
    private static readonly Color GrassDark = new(0.27f, 0.53f, 0.2f);
    private static readonly Color CrowdRed = new(0.9f, 0.2f, 0.2f);
    private static readonly Color CrowdWhite = new(0.95f, 0.95f, 0.95f);
    private static readonly Color CrowdBlue = new(0.2f, 0.4f, 0.9f);
    private static readonly Color CrowdYellow = new(0.95f, 0.8f, 0.2f);
    private static readonly Color CrowdGreen = new(0.2f, 0.7f, 0.4f);
    private static readonly Color CrowdBlack = new(0.15f, 0.15f, 0.18f);
    private static readonly Color Seats = new(0.2f, 0.22f, 0.3f);
    private static readonly Color CrowdSkin = new(0.85f, 0.68f, 0.52f);

    public const float HalfLength = 55f;
    public const float HalfWidth = 35f;
    public const float GoalHalfWidth = 6f;
    public const float GoalHeight = 4f;
    public const float GoalDepth = 3f;
    public const float PostRadius = 0.2f;
    public const float PenaltyDepth = 17f;
    public const float PenaltyHalfWidth = 20f;
    public const float GoalAreaDepth = 6f;
    public const float GoalAreaHalfWidth = 10f;
    public const float PenaltyMark = 11f;
    public const float CentreRadius = 9.5f;
    public const float CornerArc = 1f;

    /// <summary>The stadium's walls stand this far out from the touch lines and the goal lines.</summary>
    public const float WallSideGap = 9f;
    public const float WallEndGap = 9f;
    public const float WallHeight = 8f;

    /// <summary>Rows of the crowd sheet.</summary>
    public const int CrowdRows = 8;

    /// <summary>Net mesh vertices per unit along each side.</summary>
    private const float NetStep = 0.5f;

    /// <summary>What the match wires to one goal: its frame (+z into the net), the net's mesh and the net's own frame.</summary>
    public sealed class Goal
    {
        public Transform Frame = null!;
        public MeshFilter Net = null!;
    }

    /// <summary>Builds the visible pitch, the goals and the stadium under one root; the goals at +z and −z are returned.</summary>
    public static (Goal visitors, Goal locals) Build()
    {
        var root = new GameObject("Pitch");
        Ground(root);
        var lines = new GameObject("Lines");
        lines.transform.SetParent(root.transform, false);
        Markings(lines, new Material(LineWhite, "Unlit/Color") { name = "Lines" });
        var posts = new Material(PostWhite) { name = "Posts" };
        var net = KitPitch.NetMaterial();
        var visitors = BuildGoal(root, "Visitors Goal", 1f, posts, net);
        var locals = BuildGoal(root, "Locals Goal", -1f, posts, net);
        Walls(root);
        return (visitors, locals);
    }

    private static void Ground(GameObject root)
    {
        var ground = Primitives.Create(PrimitiveType.Plane, "Grass");
        ground.transform.SetParent(root.transform, false);
        ground.transform.localScale = new Vector3((HalfWidth + 30f) * 2f / 10f, 1f, (HalfLength + 30f) * 2f / 10f);
        var grass = TextureFactory.Grass(GrassLight, GrassDark, bands: 22, size: 176);
        ground.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white) { name = "Grass", mainTexture = grass };
        ground.GetComponent<Collider>()!.material = new PhysicMaterial("Grass") { bounciness = 0.35f, dynamicFriction = 0.6f };
    }

    private static void Markings(GameObject lines, Material white)
    {
        KitPitch.Line(lines, white, new Vector3(-HalfWidth, 0f, -HalfLength), new Vector3(-HalfWidth, 0f, HalfLength));
        KitPitch.Line(lines, white, new Vector3(HalfWidth, 0f, -HalfLength), new Vector3(HalfWidth, 0f, HalfLength));
        KitPitch.Line(lines, white, new Vector3(-HalfWidth, 0f, 0f), new Vector3(HalfWidth, 0f, 0f));
        KitPitch.Arc(lines, white, Vector3.zero, CentreRadius, 0f, 360f, _ => true);
        KitPitch.Spot(lines, white, Vector3.zero);
        foreach (float side in new[] { -1f, 1f })
        {
            float line = side * HalfLength;
            KitPitch.Line(lines, white, new Vector3(-HalfWidth, 0f, line), new Vector3(HalfWidth, 0f, line));
            Box(lines, white, line, side, PenaltyDepth, PenaltyHalfWidth);
            Box(lines, white, line, side, GoalAreaDepth, GoalAreaHalfWidth);
            var mark = new Vector3(0f, 0f, line - side * PenaltyMark);
            KitPitch.Spot(lines, white, mark);
            float boxEdge = line - side * PenaltyDepth;
            KitPitch.Arc(lines, white, mark, CentreRadius, 0f, 360f, p => side > 0f ? p.z < boxEdge : p.z > boxEdge);
            foreach (float edge in new[] { -1f, 1f })
            {
                var corner = new Vector3(edge * HalfWidth, 0f, line);
                KitPitch.Arc(lines, white, corner, CornerArc, 0f, 360f, p => MathF.Abs(p.x) <= HalfWidth && MathF.Abs(p.z) <= HalfLength);
            }
        }
    }

    private static void Box(GameObject lines, Material white, float line, float side, float depth, float halfWidth)
    {
        float inner = line - side * depth;
        KitPitch.Line(lines, white, new Vector3(-halfWidth, 0f, inner), new Vector3(halfWidth, 0f, inner));
        KitPitch.Line(lines, white, new Vector3(-halfWidth, 0f, line), new Vector3(-halfWidth, 0f, inner));
        KitPitch.Line(lines, white, new Vector3(halfWidth, 0f, line), new Vector3(halfWidth, 0f, inner));
    }

    // ---- goals ---------------------------------------------------------------------------------------------------------

    /// <summary>A goal on the goal line at <paramref name="side"/> × 55, its frame turned so that +z runs into its net.</summary>
    private static Goal BuildGoal(GameObject root, string name, float side, Material posts, Material net)
    {
        var frame = new GameObject(name);
        frame.transform.SetParent(root.transform, false);
        frame.transform.localPosition = new Vector3(0f, 0f, side * HalfLength);
        frame.transform.localRotation = Quaternion.Euler(0f, side > 0f ? 0f : 180f, 0f);
        float x = GoalHalfWidth + PostRadius;
        Bar(frame, "Post", new Vector3(-x, (GoalHeight + PostRadius) / 2f, PostRadius),
            new Vector3(PostRadius * 2f, (GoalHeight + PostRadius) / 2f,
            PostRadius * 2f), Quaternion.identity, posts);
        Bar(frame, "Post", new Vector3(x, (GoalHeight + PostRadius) / 2f, PostRadius),
            new Vector3(PostRadius * 2f, (GoalHeight + PostRadius) / 2f,
            PostRadius * 2f), Quaternion.identity, posts);
        Bar(frame, "Crossbar", new Vector3(0f, GoalHeight + PostRadius, PostRadius), new Vector3(PostRadius * 2f, x, PostRadius * 2f),
            Quaternion.Euler(0f, 0f, 90f), posts);
        // Walls behind the net that keep a ball in; the net itself is only seen.
        Wall(frame, "Net Back", new Vector3(0f, GoalHeight / 2f, GoalDepth + 0.3f), new Vector3(x * 2f, GoalHeight, 0.4f));
        Wall(frame, "Net Roof", new Vector3(0f, GoalHeight + 0.5f, GoalDepth / 2f + 0.3f), new Vector3(x * 2f, 0.4f, GoalDepth + 0.2f));
        Wall(frame, "Net Side", new Vector3(-x - 0.2f, GoalHeight / 2f, GoalDepth / 2f + 0.3f),
            new Vector3(0.4f, GoalHeight, GoalDepth + 0.2f));
        Wall(frame, "Net Side", new Vector3(x + 0.2f, GoalHeight / 2f, GoalDepth / 2f + 0.3f),
            new Vector3(0.4f, GoalHeight, GoalDepth + 0.2f));
        var mesh = new GameObject("Net");
        mesh.transform.SetParent(frame.transform, false);
        var filter = mesh.AddComponent<MeshFilter>();
        filter.sharedMesh = NetMesh(GoalHalfWidth, GoalHeight, GoalDepth);
        mesh.AddComponent<MeshRenderer>().sharedMaterial = net;
        return new Goal { Frame = frame.transform, Net = filter };
    }

    private static void Bar(GameObject frame, string name, Vector3 at, Vector3 scale, Quaternion turn, Material material)
    {
        var bar = Primitives.Create(PrimitiveType.Cylinder, name);
        bar.transform.SetParent(frame.transform, false);
        bar.transform.localPosition = at;
        bar.transform.localRotation = turn;
        bar.transform.localScale = scale;
        bar.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        if (bar.GetComponent<Collider>() is { } c) c.material = new PhysicMaterial("Post") { bounciness = 0.6f };
    }

    private static void Wall(GameObject parent, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.material = new PhysicMaterial("Net") { bounciness = 0.05f, dynamicFriction = 0.9f };
    }

    /// <summary>
    /// The net as a mesh in the goal's frame: the back at z = <paramref name="depth"/>, the roof at y = <paramref name="height"/>
    /// and the two sides, each a grid of vertices every half unit whose normals point into the goal, drawn from both sides.
    /// </summary>
    public static Mesh NetMesh(float halfWidth, float height, float depth)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        Panel(new Vector3(-halfWidth, 0f, depth), new Vector3(halfWidth * 2f, 0f, 0f), new Vector3(0f, height, 0f), Vector3.back);
        Panel(new Vector3(-halfWidth, height, 0f), new Vector3(halfWidth * 2f, 0f, 0f), new Vector3(0f, 0f, depth), Vector3.down);
        Panel(new Vector3(-halfWidth, 0f, 0f), new Vector3(0f, 0f, depth), new Vector3(0f, height, 0f), Vector3.right);
        Panel(new Vector3(halfWidth, 0f, 0f), new Vector3(0f, 0f, depth), new Vector3(0f, height, 0f), Vector3.left);
        var mesh = new Mesh { name = "Net" };
        mesh.vertices = vertices.ToArray();
        mesh.normals = normals.ToArray();
        mesh.uv = uv.ToArray();
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;

        void Panel(Vector3 origin, Vector3 across, Vector3 up, Vector3 normal)
        {
            int nu = Math.Max(1, (int)MathF.Round(across.magnitude / NetStep)), nv = Math.Max(1, (int)MathF.Round(up.magnitude / NetStep));
            int first = vertices.Count;
            for (int j = 0; j <= nv; j++)
            {
                for (int i = 0; i <= nu; i++)
                {
                    vertices.Add(origin + across * (i / (float)nu) + up * (j / (float)nv));
                    normals.Add(normal);
                    uv.Add(new Vector2(i * NetStep / 2f, j * NetStep / 2f));
                }
            }
            for (int j = 0; j < nv; j++)
            {
                for (int i = 0; i < nu; i++)
                {
                    int a = first + j * (nu + 1) + i, b = a + 1, c = a + nu + 1, d = c + 1;
                    triangles.AddRange(new[] { a, c, b, b, c, d, a, b, c, b, d, c });
                }
            }
        }
    }

    // ---- the stadium ---------------------------------------------------------------------------------------------------

    /// <summary>Invisible walls named "stadium" around the pitch, which the ball bounces off (with a knock).</summary>
    private static void Walls(GameObject root)
    {
        float x = HalfWidth + WallSideGap, z = HalfLength + WallEndGap;
        StadiumWall(root, new Vector3(-x, WallHeight / 2f, 0f), new Vector3(1f, WallHeight, z * 2f));
        StadiumWall(root, new Vector3(x, WallHeight / 2f, 0f), new Vector3(1f, WallHeight, z * 2f));
        StadiumWall(root, new Vector3(0f, WallHeight / 2f, -z), new Vector3(x * 2f, WallHeight, 1f));
        StadiumWall(root, new Vector3(0f, WallHeight / 2f, z), new Vector3(x * 2f, WallHeight, 1f));
    }

    private static void StadiumWall(GameObject root, Vector3 at, Vector3 size)
    {
        var go = new GameObject(BallSound.StadiumName);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.material = new PhysicMaterial("Boards") { bounciness = 0.4f };
    }

    /// <summary>
    /// Tiered stands along the far touch line and behind both goals, each face showing one row of the crowd sheet through
    /// its own material, so each stand's <see cref="Crowd"/> swings on its own.
    /// </summary>
    public static List<Crowd> Stands(Transform parent, Texture2D sheet)
    {
        var crowds = new List<Crowd>();
        const int tiers = 3;
        const float depth = 4f, rise = 3.2f;
        for (int t = 0; t < tiers; t++)
        {
            float back = t * depth;
            crowds.Add(Stand(parent, sheet, new Vector3(-(HalfWidth + WallSideGap + 3f + back), rise * (t + 0.5f), 0f),
                new Vector3(depth, rise, (HalfLength + WallEndGap) * 2f), 3f + t));
            crowds.Add(Stand(parent, sheet, new Vector3(0f, rise * (t + 0.5f), HalfLength + WallEndGap + 3f + back),
                new Vector3((HalfWidth + WallSideGap) * 2f, rise, depth), 1.5f + t));
            crowds.Add(Stand(parent, sheet, new Vector3(0f, rise * (t + 0.5f), -(HalfLength + WallEndGap + 3f + back)),
                new Vector3((HalfWidth + WallSideGap) * 2f, rise, depth), 1.5f + t));
        }
        return crowds;
    }

    private static Crowd Stand(Transform parent, Texture2D sheet, Vector3 at, Vector3 size, float repeat)
    {
        var stand = Primitives.Create(PrimitiveType.Cube, "Stand", withCollider: false);
        stand.transform.SetParent(parent, false);
        stand.transform.localPosition = at;
        stand.transform.localScale = size;
        var material = new Material(Color.white) { name = "Crowd", mainTexture = sheet };
        material.SetTextureScale("_MainTex", new Vector2(repeat, 1f / CrowdRows));
        stand.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return stand.AddComponent<Crowd>();
    }

    /// <summary>
    /// The crowd sheet: 8 rows of the same spectators, row 0 seated with arms down, each row higher up to row 7 on their
    /// feet with arms in the air. Row 0 is the bottom of the texture.
    /// </summary>
    public static Texture2D CrowdSheet()
    {
        const int width = 256, rowHeight = 16;
        var shirts = new[]
        {
            CrowdRed, CrowdWhite, CrowdBlue, CrowdYellow,
            CrowdGreen, CrowdBlack,
        };
        var seats = Seats;
        var skin = CrowdSkin;
        var texture = new Texture2D(width, rowHeight * CrowdRows) { name = "Crowd" };
        TextureFactory.Fill(texture, (x, y) =>
        {
            int row = y / rowHeight, inRow = y % rowHeight;
            int person = x / 4, px = x % 4;
            var shirt = shirts[(int)(StableHash(person) % (uint)shirts.Length)];
            int lift = row * 3 / 4;
            int body = 3 + lift;
            if (px == 3) return seats;
            if (inRow < body - 3) return seats;
            if (inRow < body + 2) return shirt;
            if (inRow < body + 4) return skin;
            // Arms in the air from row 4 on, above the head.
            if (row >= 4 && (px == 0 || px == 2) && inRow < body + 4 + row - 3) return skin;
            return seats;
        });
        return texture;
    }

    private static uint StableHash(int n)
    {
        uint h = (uint)n * 2654435761u;
        h ^= h >> 15;
        return h * 2246822519u;
    }
}
