using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Shooting;

namespace Game.Scenes;

/// <summary>
/// Pieces of the shooting pitch, in metres: the goal line lies on z = 0 with the goal centred on x = 0 and the field
/// stretching toward negative z. A goal is 7.32 m wide and 2.44 m high; the ball's radius is 0.11 m.
/// </summary>
public static partial class Stadium
{
    // The stadium's colours: grass, lines, posts, net, stands, ball, sky and light.
    private static readonly Color GrassLight = new(0.33f, 0.62f, 0.25f);
    private static readonly Color GrassDark = new(0.28f, 0.54f, 0.21f);
    private static readonly Color Chalk = new(0.95f, 0.95f, 0.95f);
    private static readonly Color PostPaint = new(0.96f, 0.96f, 0.96f);
    private static readonly Color NetCord = new(0.97f, 0.97f, 0.97f, 0.85f);
    private static readonly Color StandConcrete = new(0.22f, 0.26f, 0.36f);
    private static readonly Color BallPatch = new(0.1f, 0.1f, 0.12f);
    private static readonly Color BallSeam = new(0.3f, 0.3f, 0.33f);
    private static readonly Color Sky = new(0.45f, 0.66f, 0.88f);
    private static readonly Color Sunlight = new(1f, 0.97f, 0.9f);
    private static readonly Color Ambient = new(0.45f, 0.48f, 0.52f);

    /// <summary>This run's materials, made on first use.</summary>
    private sealed class Made
    {
        public Material? grass;
        public Material? lineWhite;
        public Material? postWhite;
        public Material? stand;
        public Material? ballMaterial;
        public Texture2D? netCords;
    }

    private static Made S => RunLocal<Made>.Value;

    public const float GoalWidth = 7.32f;
    public const float GoalHeight = 2.44f;
    public const float PostRadius = 0.06f;
    public const float BallRadius = 0.11f;
    public const float PitchHalfWidth = 34f;
    public const float PitchLength = 52.5f;

    private static Material? grass
    {
        get => S.grass;
        set => S.grass = value;
    }

    private static Material? lineWhite
    {
        get => S.lineWhite;
        set => S.lineWhite = value;
    }

    private static Material? postWhite
    {
        get => S.postWhite;
        set => S.postWhite = value;
    }

    private static Material? stand
    {
        get => S.stand;
        set => S.stand = value;
    }

    /// <summary>Mown grass with light and dark bands across the field.</summary>
    public static Material Grass => grass ??= new Material(Color.white)
    {
        name = "Grass",
        mainTexture = TextureFactory.Grass(GrassLight, GrassDark, bands: 2, size: 128),
        mainTextureScale = new Vector2(1f, 6f),
    };

    public static Material LineWhite => lineWhite ??= new Material(Chalk, "Unlit/Color") { name = "Lines" };

    public static Material PostWhite => postWhite ??= new Material(PostPaint) { name = "Posts" };

    /// <summary>Side of one mesh of the net (m).</summary>
    public const float NetMesh = 0.16f;

    /// <summary>
    /// One mesh of the net: white cords along two edges, clear between them; tiled, it draws a net of cords that the
    /// pitch shows through.
    /// </summary>
    private static Texture2D NetCords => S.netCords ??= MakeNetCords();

    private static Texture2D MakeNetCords()
    {
        const int size = 16, cord = 2;
        // Mipmapped: from far off the cords blend into a faint veil instead of flickering.
        var t = new Texture2D(size, size, mipChain: true) { name = "NetCords", wrapMode = TextureWrapMode.Repeat,
            filterMode = FilterMode.Trilinear };
        TextureFactory.Fill(t, (x, y) => x < cord || y < cord ? NetCord : Painter.Clear);
        return t;
    }

    /// <summary>
    /// The net's look on a panel <paramref name="width"/> by <paramref name="height"/> metres: one mesh every <see cref="NetMesh"/>.
    /// </summary>
    private static Material NetOf(float width, float height) => new(Color.white, "Transparent/Diffuse")
    {
        name = "Net",
        mainTexture = NetCords,
        mainTextureScale = new Vector2(width / NetMesh, height / NetMesh),
    };

    public static Material Stand => stand ??= new Material(StandConcrete) { name = "Stand" };

    /// <summary>
    /// The grass (one of its mowing patterns, drawn at random), its lines, the penalty area with its arc and, unless
    /// the venue stands around it, a plain stand behind the goal.
    /// </summary>
    public static GameObject BuildPitch(Transform? parent = null, bool plainStand = true)
    {
        var root = new GameObject("Pitch");
        if (parent is not null) root.transform.SetParent(parent, false);

        var ground = Primitives.Create(PrimitiveType.Plane, "Ground");
        ground.transform.SetParent(root.transform, false);
        ground.transform.localPosition = new Vector3(0f, 0f, -PitchLength / 2f + 6f);
        ground.transform.localScale = new Vector3(PitchHalfWidth * 2f / 10f + 2f, 1f, (PitchLength + 14f) / 10f);
        ground.GetComponent<MeshRenderer>()!.sharedMaterial = Grass;
        ground.AddComponent<RandomCesped>().Cespeds = FrontArt.PitchPatterns();
        // Boxes of the knock-down mode score when they first touch this tag.
        ground.tag = "ground";

        // Lines: goal line, six-yard box, penalty box, penalty spot, arc.
        Line(root, new Vector3(0f, 0f, 0f), PitchHalfWidth * 2f, 0.12f);
        Box(root, 18.32f, 5.5f);
        Box(root, 40.32f, 16.5f);
        Spot(root, new Vector3(0f, 0f, -11f));
        Arc(root, new Vector3(0f, 0f, -11f), 9.15f, -16.5f);
        Line(root, new Vector3(-PitchHalfWidth, 0f, -PitchLength / 2f), 0.12f, PitchLength);
        Line(root, new Vector3(PitchHalfWidth, 0f, -PitchLength / 2f), 0.12f, PitchLength);
        if (!plainStand) return root;

        var standBack = Primitives.Create(PrimitiveType.Cube, "Stand");
        standBack.transform.SetParent(root.transform, false);
        standBack.transform.localPosition = new Vector3(0f, 3f, 9f);
        standBack.transform.localScale = new Vector3(PitchHalfWidth * 2.4f, 6f, 1f);
        standBack.GetComponent<MeshRenderer>()!.sharedMaterial = Stand;
        return root;
    }

    private static void Line(GameObject root, Vector3 centre, float sizeX, float sizeZ)
    {
        var line = Primitives.Create(PrimitiveType.Cube, "Line", withCollider: false);
        line.transform.SetParent(root.transform, false);
        line.transform.localPosition = centre + new Vector3(0f, 0.012f, 0f);
        line.transform.localScale = new Vector3(sizeX, 0.004f, sizeZ);
        line.GetComponent<MeshRenderer>()!.sharedMaterial = LineWhite;
    }

    private static void Box(GameObject root, float width, float depth)
    {
        Line(root, new Vector3(0f, 0f, -depth), width, 0.12f);
        Line(root, new Vector3(-width / 2f, 0f, -depth / 2f), 0.12f, depth);
        Line(root, new Vector3(width / 2f, 0f, -depth / 2f), 0.12f, depth);
    }

    private static void Spot(GameObject root, Vector3 at)
    {
        var spot = Primitives.Create(PrimitiveType.Cylinder, "Spot", withCollider: false);
        spot.transform.SetParent(root.transform, false);
        spot.transform.localPosition = at + new Vector3(0f, 0.003f, 0f);
        spot.transform.localScale = new Vector3(0.22f, 0.002f, 0.22f);
        spot.GetComponent<MeshRenderer>()!.sharedMaterial = LineWhite;
    }

    /// <summary>The part of a circle outside the penalty area (z below <paramref name="cutZ"/>), as short line pieces.</summary>
    private static void Arc(GameObject root, Vector3 centre, float radius, float cutZ)
    {
        const int pieces = 24;
        for (int i = 0; i < pieces; i++)
        {
            float a0 = Mathf.PI * (i / (float)pieces), a1 = Mathf.PI * ((i + 1) / (float)pieces);
            var p0 = centre + new Vector3(Mathf.Cos(a0) * radius, 0f, -Mathf.Sin(a0) * radius);
            var p1 = centre + new Vector3(Mathf.Cos(a1) * radius, 0f, -Mathf.Sin(a1) * radius);
            if (p0.z > cutZ && p1.z > cutZ) continue;
            var piece = Primitives.Create(PrimitiveType.Cube, "Arc", withCollider: false);
            piece.transform.SetParent(root.transform, false);
            piece.transform.localPosition = (p0 + p1) * 0.5f + new Vector3(0f, 0.012f, 0f);
            piece.transform.localRotation = Quaternion.LookRotation(p1 - p0);
            piece.transform.localScale = new Vector3(0.12f, 0.002f, Vector3.Distance(p0, p1) + 0.02f);
            piece.GetComponent<MeshRenderer>()!.sharedMaterial = LineWhite;
        }
    }

    /// <summary>
    /// Tag of the posts and the crossbar: an obstacle, so a shot that strikes the frame stops being held at its forward
    /// speed and rebounds, rather than being driven back into the post (which would count one touch several times).
    /// </summary>
    public const string FrameTag = "Obstacle";

    /// <summary>Posts, crossbar and a see-through net behind the goal line.</summary>
    public static GameObject BuildGoal(Transform? parent = null, float netDepth = 2f)
    {
        var goal = new GameObject("Goal");
        if (parent is not null) goal.transform.SetParent(parent, false);
        float half = GoalWidth / 2f + PostRadius;
        foreach (var (name, x) in new[] { ("PostLeft", -half), ("PostRight", half) })
        {
            var post = Primitives.Create(PrimitiveType.Cylinder, name);
            post.transform.SetParent(goal.transform, false);
            post.transform.localPosition = new Vector3(x, (GoalHeight + PostRadius) / 2f, PostRadius);
            post.transform.localScale = new Vector3(PostRadius * 2f, (GoalHeight + PostRadius) / 2f, PostRadius * 2f);
            post.GetComponent<MeshRenderer>()!.sharedMaterial = PostWhite;
            post.tag = FrameTag;
        }
        var bar = Primitives.Create(PrimitiveType.Cylinder, "Crossbar");
        bar.transform.SetParent(goal.transform, false);
        bar.transform.localPosition = new Vector3(0f, GoalHeight + PostRadius, PostRadius);
        bar.transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
        bar.transform.localScale = new Vector3(PostRadius * 2f, half, PostRadius * 2f);
        bar.GetComponent<MeshRenderer>()!.sharedMaterial = PostWhite;
        bar.tag = FrameTag;

        // Net: back, roof and sides, slightly inside the frame.
        var back = NetOf(GoalWidth, GoalHeight);
        var roof = NetOf(GoalWidth, netDepth);
        var side = NetOf(netDepth, GoalHeight);
        NetPanel(goal, "NetBack", new Vector3(0f, GoalHeight / 2f, netDepth), new Vector3(GoalWidth, GoalHeight, 0.02f), back);
        NetPanel(goal, "NetTop", new Vector3(0f, GoalHeight, netDepth / 2f + PostRadius), new Vector3(GoalWidth, 0.02f, netDepth), roof);
        NetPanel(goal, "NetLeft", new Vector3(-GoalWidth / 2f, GoalHeight / 2f, netDepth / 2f + PostRadius),
            new Vector3(0.02f, GoalHeight, netDepth), side);
        NetPanel(goal, "NetRight", new Vector3(GoalWidth / 2f, GoalHeight / 2f, netDepth / 2f + PostRadius),
            new Vector3(0.02f, GoalHeight, netDepth), side);
        BuildNetBrakes(goal, netDepth);

        // The goal mouth's zone: a ball flying a computed curve is handed back to the physics here.
        var zone = Trigger(goal, "GoalZone", new Vector3(0f, GoalHeight / 2f, 0.4f), new Vector3(GoalWidth, GoalHeight, 0.4f));
        zone.tag = "GoalZone";
        return goal;
    }

    /// <summary>Thickness of a net brake's trigger and of the ghost wall behind its net part (m).</summary>
    public const float BrakeDepth = 0.45f;

    /// <summary>
    /// A brake lining each part of the net (back, roof, sides), each with a ghost wall behind its net part that stands
    /// only while the ball is in the brake, so a fast ball cannot pass through the net.
    /// </summary>
    private static void BuildNetBrakes(GameObject goal, float netDepth)
    {
        float w = GoalWidth, h = GoalHeight, d = BrakeDepth;
        float inner = netDepth - 0.02f;
        Brake(goal, RedFrenador.NET_POS.BACK, new Vector3(0f, h / 2f, inner - d / 2f), new Vector3(w - 0.1f, h - 0.05f, d),
            new Vector3(0f, h / 2f, netDepth + 0.01f + d / 2f), new Vector3(w + 0.4f, h + 0.4f, d));
        Brake(goal, RedFrenador.NET_POS.TOP,
            new Vector3(0f, h - 0.03f - d / 2f, netDepth / 2f + 0.1f), new Vector3(w - 0.1f, d, netDepth - 0.2f),
            new Vector3(0f, h + 0.02f + d / 2f, netDepth / 2f + PostRadius), new Vector3(w + 0.4f, d, netDepth + 0.2f));
        foreach (var (side, x) in new[] { (RedFrenador.NET_POS.LEFT, -1f), (RedFrenador.NET_POS.RIGHT, 1f) })
        {
            Brake(goal, side,
                new Vector3(x * (w / 2f - 0.02f - d / 2f), h / 2f, netDepth / 2f + 0.1f), new Vector3(d, h - 0.05f, netDepth - 0.2f),
                new Vector3(x * (w / 2f + 0.02f + d / 2f), h / 2f, netDepth / 2f + PostRadius), new Vector3(d, h + 0.4f, netDepth + 0.2f));
        }
    }

    private static void Brake(GameObject goal, RedFrenador.NET_POS part, Vector3 at, Vector3 size, Vector3 ghostAt, Vector3 ghostSize)
    {
        var trigger = Trigger(goal, "NetBrake" + part.ToString(), at, size);
        var brake = trigger.AddComponent<RedFrenador>();
        brake.netPosition = part;
        var ghost = new GameObject("NetGhost" + part.ToString()) { layer = Layers.IgnoreRaycast, tag = "Net" };
        ghost.transform.SetParent(goal.transform, false);
        ghost.transform.localPosition = ghostAt;
        ghost.AddComponent<BoxCollider>().size = ghostSize;
        brake.ghostColliders = new[] { ghost };
    }

    /// <summary>An invisible trigger box under <paramref name="parent"/>, out of the kick's aiming rays.</summary>
    private static GameObject Trigger(GameObject parent, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name) { layer = Layers.IgnoreRaycast };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return go;
    }

    private static void NetPanel(GameObject goal, string name, Vector3 centre, Vector3 size, Material look)
    {
        var panel = Primitives.Create(PrimitiveType.Cube, name);
        panel.transform.SetParent(goal.transform, false);
        panel.transform.localPosition = centre;
        panel.transform.localScale = size;
        panel.GetComponent<MeshRenderer>()!.sharedMaterial = look;
        panel.tag = "Net";
    }

    /// <summary>A white ball with dark patches, radius 0.11 m, resting on the grass at the given spot.</summary>
    public static GameObject BuildBall(Vector3 spot, Transform? parent = null)
    {
        var ball = Primitives.Create(PrimitiveType.Sphere, "Ball");
        if (parent is not null) ball.transform.SetParent(parent, false);
        ball.transform.position = spot + new Vector3(0f, BallRadius, 0f);
        ball.transform.localScale = Vector3.one * (BallRadius * 2f);
        ball.GetComponent<MeshRenderer>()!.sharedMaterial = BallMaterial;
        ball.tag = "Ball";
        return ball;
    }

    private static Material? ballMaterial
    {
        get => S.ballMaterial;
        set => S.ballMaterial = value;
    }

    public static Material BallMaterial => ballMaterial ??= new Material(Color.white) { name = "Ball", mainTexture = FootballPanels() };

    /// <summary>
    /// A football's panels on the ball's longitude–latitude map: the 12 black pentagons and 20 white hexagons of a truncated
    /// icosahedron, with dark seams between them, so the ball's spin shows.
    /// </summary>
    public static Texture2D FootballPanels(int width = 256)
    {
        float phi = (1f + Mathf.Sqrt(5f)) / 2f;
        var corners = new System.Collections.Generic.List<Vector3>();
        foreach (float a in new[] { -1f, 1f })
            foreach (float b in new[] { -phi, phi })
            {
                corners.Add(new Vector3(0f, a, b).normalized);
                corners.Add(new Vector3(a, b, 0f).normalized);
                corners.Add(new Vector3(b, 0f, a).normalized);
            }
        // Pentagons sit on the icosahedron's corners, hexagons on its faces (three corners pairwise an edge apart).
        var faces = new System.Collections.Generic.List<Vector3>();
        const float edge = 1.06f; // neighbouring corners on the unit sphere are 1.0515 apart, the next nearest 1.70
        for (int i = 0; i < corners.Count; i++)
            for (int j = i + 1; j < corners.Count; j++)
                for (int k = j + 1; k < corners.Count; k++)
                    if (Vector3.Distance(corners[i], corners[j]) < edge && Vector3.Distance(corners[j], corners[k]) < edge
                        && Vector3.Distance(corners[i], corners[k]) < edge)
                        faces.Add((corners[i] + corners[j] + corners[k]).normalized);

        // The face a direction falls in: the one whose plane the ray from the centre meets first (pentagon planes lie
        // 2.3274 edge lengths out, hexagon planes 2.2673); near a tie the direction is on a seam.
        const float PentagonPlane = 2.3274f, HexagonPlane = 2.2673f, Seam = 0.012f;
        var white = PostPaint;
        var black = BallPatch;
        var seam = BallSeam;
        int height = width / 2;
        var t = new Texture2D(width, height) { name = "Football", wrapMode = TextureWrapMode.Repeat };
        TextureFactory.Fill(t, (x, y) =>
        {
            float lon = (x + 0.5f) / width * 2f * Mathf.PI, lat = ((y + 0.5f) / height - 0.5f) * Mathf.PI;
            var d = new Vector3(Mathf.Cos(lat) * Mathf.Cos(lon), Mathf.Sin(lat), Mathf.Cos(lat) * Mathf.Sin(lon));
            float best = float.MinValue, second = float.MinValue;
            bool pentagon = false;
            foreach (Vector3 c in corners) Rank(Vector3.Dot(c, d) / PentagonPlane, true);
            foreach (Vector3 f in faces) Rank(Vector3.Dot(f, d) / HexagonPlane, false);
            if (best - second < Seam * best) return seam;
            return pentagon ? black : white;

            void Rank(float score, bool isPentagon)
            {
                if (score > best)
                {
                    second = best;
                    best = score;
                    pentagon = isPentagon;
                }
                else if (score > second)
                {
                    second = score;
                }
            }
        });
        return t;
    }

    /// <summary>A perspective camera tagged "MainCamera".</summary>
    public static Camera BuildCamera(Vector3 position, Vector3 lookAt, float fov = 40f)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 400f;
        cam.backgroundColor = Sky;
        return cam;
    }

    /// <summary>A warm sun from behind the camera's left shoulder.</summary>
    public static Light BuildSun()
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Quaternion.Euler(50f, 30f, 0f);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Sunlight;
        light.intensity = 0.85f;
        RenderSettings.ambientLight = Ambient;
        return light;
    }
}
