/*
 * Builds a football pitch from scaled primitives. Build is the way in: it makes the root object,
 * then runs the ground, markings, goals, flags, boards and stands in turn, each step hanging its
 * pieces under the object it is given. Positions are local to that parent, with x along the pitch,
 * y up and z across it, so moving the root moves the whole pitch; positive z is the far side with
 * the roofed stand. The class keeps no changing state, so each Build makes fresh objects,
 * materials and textures. Ground, goal frames, nets and boards keep colliders, while lines, flags,
 * stands and roof are created without them.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>
/// The visible 11-a-side pitch, in metres, along x with the centre spot at the origin: grass with mown stripes, every
/// line and arc, two goals with nets that keep a ball in, corner flags, advertising boards and stands. The pitch's
/// invisible measuring colliders are built by <see cref="KitFieldScene"/>.
/// </summary>
public static class KitPitch
{
    // The pitch's colours: posts, net, flags, boards, roof and crowd.
    private static readonly Color PostWhite = new(0.97f, 0.97f, 0.97f);
    private static readonly Color NetCord = new(1f, 1f, 1f, 0.85f);
    private static readonly Color NetGap = new(1f, 1f, 1f, 0.06f);
    private static readonly Color CornerFlag = new(1f, 0.82f, 0.1f);
    private static readonly Color BoardRed = new(0.85f, 0.15f, 0.2f);
    private static readonly Color BoardBlue = new(0.1f, 0.35f, 0.8f);
    private static readonly Color BoardYellow = new(0.95f, 0.75f, 0.1f);
    private static readonly Color BoardGreen = new(0.1f, 0.6f, 0.35f);
    private static readonly Color RoofSteel = new(0.55f, 0.58f, 0.64f);
    private static readonly Color CrowdRed = new(0.9f, 0.2f, 0.2f);
    private static readonly Color CrowdWhite = new(0.95f, 0.95f, 0.95f);
    private static readonly Color CrowdBlue = new(0.2f, 0.4f, 0.9f);
    private static readonly Color CrowdYellow = new(0.95f, 0.8f, 0.2f);
    private static readonly Color CrowdGreen = new(0.2f, 0.7f, 0.4f);
    private static readonly Color CrowdBlack = new(0.15f, 0.15f, 0.18f);

    /// <summary>A look's lines and seats unless it says otherwise.</summary>
    private static readonly Color ChalkLines = new(0.95f, 0.95f, 0.95f), SeatBlue = new(0.18f, 0.2f, 0.27f);

    public const float Length = 105f;
    public const float Width = 68f;
    /// <summary>
    /// The pitch is centred on the origin, so the goal lines lie at x = ±52.5 and the touch lines
    /// at z = ±34. Markings, goals, boards and stands are all placed from these two halves.
    /// </summary>
    public const float HalfLength = Length / 2f;
    public const float HalfWidth = Width / 2f;
    /// <summary>
    /// Goal sizes come from Stadium, so the drawn goal follows any change there. Goal treats width
    /// and height as the clear opening between the posts and under the bar, not as distances
    /// between post centres.
    /// </summary>
    public const float GoalWidth = Stadium.GoalWidth;
    public const float GoalHeight = Stadium.GoalHeight;
    public const float GoalDepth = 2f;
    public const float GoalAreaDepth = 5.5f;
    public const float GoalAreaWidth = 18.32f;
    public const float PenaltyAreaDepth = 16.5f;
    public const float PenaltyAreaWidth = 40.32f;
    public const float PenaltyMarkDistance = 11f;
    /// <summary>
    /// Also the radius of the penalty arc around each penalty mark. An arc shows only while mark
    /// distance plus radius exceeds the penalty area's depth: 11 + 9.15 = 20.15 against 16.5.
    /// </summary>
    public const float CentreCircleRadius = 9.15f;
    public const float CornerArcRadius = 1f;
    public const float LineWidth = 0.12f;
    public const float PostRadius = Stadium.PostRadius;

    /// <summary>Grass beyond the lines on every side, metres.</summary>
    private const float Surround = 24f;

    /// <summary>
    /// Height of the centre of each line piece. At 0.004 thick a piece spans 0.028 to 0.032 above
    /// the grass, which keeps the two surfaces from flickering through each other.
    /// </summary>
    private const float LineHeight = 0.03f;

    /// <summary>Plain grass under the stands and toward the camera side, so the far stand keeps the sky behind it: metres.</summary>
    private const float OuterHalfLength = 80f;
    /// <summary>
    /// Near and far are both positive distances from the centre spot, toward negative and positive
    /// z, so the outer plane runs from z = -160 to z = 50.
    /// </summary>
    private const float OuterNear = 160f;
    private const float OuterFar = 50f;
    private const int StripeCount = 18;
    private const float FlagHeight = 1.5f;
    private const float BoardHeight = 0.9f;
    private const float BoardGap = 4f;

    /// <summary>The colours of one field's look.</summary>
    public sealed class Look
    {
        /// <summary>
        /// The grass colours have no default here, unlike Lines and Seats, so whoever creates a
        /// look has to set them. Ground uses both for the stripes and their midpoint for the outer
        /// grass.
        /// </summary>
        public Color GrassLight;
        public Color GrassDark;
        public Color Lines = ChalkLines;
        public Color Seats = SeatBlue;
        /// <summary>
        /// The sky, sun and ambient values are not read by Build or its helpers; changing them
        /// leaves the built objects as they were.
        /// </summary>
        public Color Sky;
        public Color Sun;
        public float SunIntensity;
        public Color Ambient;
    }

    /// <summary>Builds the visible pitch under one root object.</summary>
    public static GameObject Build(Look look)
    {
        var root = new GameObject("Pitch");
        Ground(root, look);
        var lines = new GameObject("Lines");
        lines.transform.SetParent(root.transform, false);
        // One unlit material is shared by every marking, so lines keep the same brightness
        // whatever the light, and a change to this material shows on all of them at once.
        var white = new Material(look.Lines, "Unlit/Color") { name = "Lines" };
        Markings(lines, white);
        var net = NetMaterial();
        // Shared by both goal frames and the corner flag poles.
        var posts = new Material(PostWhite) { name = "Posts" };
        Goal(root, "Left Goal", -1f, posts, net);
        Goal(root, "Right Goal", 1f, posts, net);
        CornerFlags(root, posts);
        Boards(root);
        Stands(root, look);
        return root;
    }

    // ---- grass ------------------------------------------------------------------------------------------------------

    private static void Ground(GameObject root, Look look)
    {
        // Turned a quarter about y, so the texture's bands (along its v, the plane's local z) run across the length.
        var ground = Primitives.Create(PrimitiveType.Plane, "Ground");
        ground.transform.SetParent(root.transform, false);
        ground.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
        // A plane is 10 units across at scale 1, hence the division: 68 + 48 = 116 m gives 11.6,
        // and 105 + 48 = 153 m gives 15.3. Width goes into x and length into z because the quarter
        // turn swaps the two axes.
        ground.transform.localScale = new Vector3((Width + 2f * Surround) / 10f, 1f, (Length + 2f * Surround) / 10f);
        // The bands cover the surround as well as the field, so each is 153 / 18 = 8.5 m long.
        // Keeping the size a multiple of the band count gives whole texels per band, 144 / 18 = 8.
        var grass = TextureFactory.Grass(look.GrassLight, look.GrassDark, bands: StripeCount, size: StripeCount * 8);
        ground.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white) { name = "Grass", mainTexture = grass };
        ground.tag = "Ground";
        var outer = Primitives.Create(PrimitiveType.Plane, "Outer Ground", withCollider: false);
        outer.transform.SetParent(root.transform, false);
        // Lowered 5 cm so that the striped ground hides it where the two overlap. The centre is
        // halfway between the far and near edges: (50 - 160) / 2 = -55.
        outer.transform.localPosition = new Vector3(0f, -0.05f, (OuterFar - OuterNear) / 2f);
        outer.transform.localScale = new Vector3(OuterHalfLength * 2f / 10f, 1f, (OuterFar + OuterNear) / 10f);
        outer.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.Lerp(look.GrassLight, look.GrassDark,
            0.5f)) { name = "Outer grass" };
    }

    // ---- lines ------------------------------------------------------------------------------------------------------

    private static void Markings(GameObject lines, Material white)
    {
        Line(lines, white, new Vector3(-HalfLength, 0f, HalfWidth), new Vector3(HalfLength, 0f, HalfWidth));
        Line(lines, white, new Vector3(-HalfLength, 0f, -HalfWidth), new Vector3(HalfLength, 0f, -HalfWidth));
        Line(lines, white, new Vector3(0f, 0f, -HalfWidth), new Vector3(0f, 0f, HalfWidth));
        Arc(lines, white, Vector3.zero, CentreCircleRadius, 0f, 360f, _ => true);
        Spot(lines, white, Vector3.zero);
        // The sign picks the goal, -1 at negative x and 1 at positive x. Subtracting side times a
        // distance from the goal line therefore moves into the pitch at both ends: the marks land
        // at 52.5 - 11 = 41.5 and -52.5 + 11 = -41.5.
        foreach (float side in new[] { -1f, 1f })
        {
            float goalLine = side * HalfLength;
            Line(lines, white, new Vector3(goalLine, 0f, -HalfWidth), new Vector3(goalLine, 0f, HalfWidth));
            Box(lines, white, goalLine, side, PenaltyAreaDepth, PenaltyAreaWidth);
            Box(lines, white, goalLine, side, GoalAreaDepth, GoalAreaWidth);
            var mark = new Vector3(goalLine - side * PenaltyMarkDistance, 0f, 0f);
            Spot(lines, white, mark);
            // The penalty arc: the part of the circle around the mark outside the penalty area.
            float boxEdge = goalLine - side * PenaltyAreaDepth;
            // A full circle is walked and the test drops what lies inside the area. On the right
            // the edge is at x = 36 and the circle reaches in to 41.5 - 9.15 = 32.35, so only
            // pieces with their middle below 36 stay. The comparison flips on the left, where
            // inward means larger x.
            Arc(lines, white, mark, CentreCircleRadius, 0f, 360f, p => side > 0f ? p.x < boxEdge : p.x > boxEdge);
            foreach (float edge in new[] { -1f, 1f })
            {
                var corner = new Vector3(goalLine, 0f, edge * HalfWidth);
                // Keeping only the pieces inside the field turns each circle into a quarter, with
                // no need for separate angles at the four corners. With 8 pieces of 45 degrees,
                // two remain at each corner.
                Arc(lines, white, corner, CornerArcRadius, 0f, 360f, p => MathF.Abs(p.x) <= HalfLength && MathF.Abs(p.z) <= HalfWidth);
            }
        }
    }

    /// <summary>A rectangle from the goal line into the pitch: <paramref name="depth"/> deep, <paramref name="width"/> wide.</summary>
    private static void Box(GameObject lines, Material white, float goalLine, float side, float depth, float width)
    {
        float inner = goalLine - side * depth, half = width / 2f;
        // Three sides are enough, because the goal line drawn in Markings closes the rectangle.
        Line(lines, white, new Vector3(inner, 0f, -half), new Vector3(inner, 0f, half));
        Line(lines, white, new Vector3(goalLine, 0f, -half), new Vector3(inner, 0f, -half));
        Line(lines, white, new Vector3(goalLine, 0f, half), new Vector3(inner, 0f, half));
    }

    /// <summary>
    /// Lays one straight marking as a thin cube whose local z is turned from one end toward the
    /// other. The ends must differ, as their difference supplies the direction.
    /// </summary>
    internal static void Line(GameObject parent, Material white, Vector3 from, Vector3 to)
    {
        var piece = Primitives.Create(PrimitiveType.Cube, "Line", withCollider: false);
        piece.transform.SetParent(parent.transform, false);
        piece.transform.localPosition = (from + to) * 0.5f + new Vector3(0f, LineHeight, 0f);
        piece.transform.localRotation = Quaternion.LookRotation(to - from);
        // The extra line width adds half a width at each end, so lines meeting at a right angle
        // fill the corner instead of leaving a notch. A 105 m touch line becomes 105.12 long.
        piece.transform.localScale = new Vector3(LineWidth, 0.004f, Vector3.Distance(from, to) + LineWidth);
        piece.GetComponent<MeshRenderer>()!.sharedMaterial = white;
    }

    /// <summary>A circle's arc as short line pieces; pieces whose middle fails <paramref name="keep"/> are left out.</summary>
    internal static void Arc(GameObject parent, Material white, Vector3 centre, float radius, float fromDegrees, float toDegrees,
        Func<Vector3, bool> keep)
    {
        // More pieces for larger circles, but never fewer than 8. The centre circle gets (int)54.9
        // = 54, each about 1.06 m long; a corner arc would get 6 and is raised to 8. The count
        // does not shrink for a partial sweep, which only makes the pieces shorter.
        int pieces = Math.Max(8, (int)(radius * 6f));
        for (int i = 0; i < pieces; i++)
        {
            // The float sweep is multiplied by i before the division, so the whole expression
            // stays in floating point; i / pieces on its own would be integer division and give 0.
            float a0 = (fromDegrees + (toDegrees - fromDegrees) * i / pieces) * Mathf.Deg2Rad;
            float a1 = (fromDegrees + (toDegrees - fromDegrees) * (i + 1) / pieces) * Mathf.Deg2Rad;
            var p0 = centre + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = centre + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            // The middle is tested whole, in the parent's space and before the lift by LineHeight.
            // A piece is kept or dropped entire, so an arc's end can be off the exact boundary by
            // up to about half a piece.
            if (!keep((p0 + p1) * 0.5f)) continue;
            var piece = Primitives.Create(PrimitiveType.Cube, "Arc", withCollider: false);
            piece.transform.SetParent(parent.transform, false);
            piece.transform.localPosition = (p0 + p1) * 0.5f + new Vector3(0f, LineHeight, 0f);
            piece.transform.localRotation = Quaternion.LookRotation(p1 - p0);
            // The 2 cm of extra length overlaps neighbouring pieces, closing the wedge that would
            // open on the outside of each bend.
            piece.transform.localScale = new Vector3(LineWidth, 0.004f, Vector3.Distance(p0, p1) + 0.02f);
            piece.GetComponent<MeshRenderer>()!.sharedMaterial = white;
        }
    }

    internal static void Spot(GameObject parent, Material white, Vector3 at)
    {
        var spot = Primitives.Create(PrimitiveType.Cylinder, "Spot", withCollider: false);
        spot.transform.SetParent(parent.transform, false);
        // Sits lower than the lines: the disc is 0.006 tall around 0.015, so its top at 0.018
        // stays under a line's underside at 0.028. The halfway line thus passes over the centre
        // spot without sharing a surface with it.
        spot.transform.localPosition = at + new Vector3(0f, LineHeight / 2f, 0f);
        spot.transform.localScale = new Vector3(0.3f, 0.003f, 0.3f);
        spot.GetComponent<MeshRenderer>()!.sharedMaterial = white;
    }

    // ---- goals ------------------------------------------------------------------------------------------------------

    /// <summary>A see-through net: white cords in a 12 cm mesh.</summary>
    internal static Material NetMaterial()
    {
        var texture = new Texture2D(32, 32) { name = "Net" };
        // Cords are 2 texels wide and repeat every 16, so the texture holds two meshes each way.
        // Tiled 8 times, a face shows 16 each way whatever its size, which makes 12.5 cm along the
        // 2 m depth. The gaps keep a faint alpha, and the transparent shader is needed for either
        // alpha to show.
        TextureFactory.Fill(texture, (x, y) => x % 16 < 2 || y % 16 < 2 ? NetCord : NetGap);
        return new Material(Color.white, "Transparent/Diffuse") { name = "Net", mainTexture = texture, mainTextureScale = new Vector2(8f,
            8f) };
    }

    /// <summary>Posts and crossbar on the goal line at <paramref name="side"/> × half the length, and a net 2 m deep behind.</summary>
    private static void Goal(GameObject root, string name, float side, Material posts, Material net)
    {
        var goal = new GameObject(name);
        goal.transform.SetParent(root.transform, false);
        // The frame's centre is one post radius behind the goal line, so the front of the posts
        // just touches the line's x.
        float line = side * (HalfLength + PostRadius);
        // Post centres are moved out by a radius, which leaves exactly GoalWidth clear between
        // their inner faces.
        float half = GoalWidth / 2f + PostRadius;
        foreach (float z in new[] { -half, half })
        {
            var post = Primitives.Create(PrimitiveType.Cylinder, "Post");
            post.transform.SetParent(goal.transform, false);
            post.transform.localPosition = new Vector3(line, (GoalHeight + PostRadius) / 2f, z);
            // A cylinder is 2 units tall at scale 1, so the y scale is half the wanted height. The
            // same half is used for the centre's y, which puts the foot at zero and the top on the
            // crossbar's axis.
            post.transform.localScale = new Vector3(PostRadius * 2f, (GoalHeight + PostRadius) / 2f, PostRadius * 2f);
            post.GetComponent<MeshRenderer>()!.sharedMaterial = posts;
            post.tag = "Pole";
        }
        var bar = Primitives.Create(PrimitiveType.Cylinder, "Crossbar");
        bar.transform.SetParent(goal.transform, false);
        // Raised by a radius so that the underside of the bar is at GoalHeight.
        bar.transform.localPosition = new Vector3(line, GoalHeight + PostRadius, 0f);
        // Turns the cylinder's long axis from y to z. Its y scale of half then gives a length of
        // twice half, reaching from one post's axis to the other's.
        bar.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        bar.transform.localScale = new Vector3(PostRadius * 2f, half, PostRadius * 2f);
        bar.GetComponent<MeshRenderer>()!.sharedMaterial = posts;
        bar.tag = "Pole";

        float back = side * (HalfLength + GoalDepth);
        // Roof and sides are centred here and are GoalDepth long, so they start at the posts' axis
        // and run one post radius past the centre of the back panel, leaving no gap at the rear
        // corners.
        float middle = side * (HalfLength + GoalDepth / 2f + PostRadius);
        NetPanel(goal, net, "Net Back", new Vector3(back, GoalHeight / 2f, 0f), new Vector3(0.06f, GoalHeight, GoalWidth));
        NetPanel(goal, net, "Net Roof", new Vector3(middle, GoalHeight, 0f), new Vector3(GoalDepth, 0.06f, GoalWidth));
        NetPanel(goal, net, "Net Side", new Vector3(middle, GoalHeight / 2f, -GoalWidth / 2f), new Vector3(GoalDepth, GoalHeight, 0.06f));
        NetPanel(goal, net, "Net Side", new Vector3(middle, GoalHeight / 2f, GoalWidth / 2f), new Vector3(GoalDepth, GoalHeight, 0.06f));
    }

    // Each panel keeps its box collider, so a ball that goes in stays in.
    private static void NetPanel(GameObject goal, Material net, string name, Vector3 centre, Vector3 size)
    {
        var panel = Primitives.Create(PrimitiveType.Cube, name);
        panel.transform.SetParent(goal.transform, false);
        panel.transform.localPosition = centre;
        panel.transform.localScale = size;
        panel.GetComponent<MeshRenderer>()!.sharedMaterial = net;
        // Low bounce and high friction take the speed out of a ball that hits the net. This line
        // needs the collider that Create adds by default, so the panels must not be made with
        // withCollider: false.
        panel.GetComponent<BoxCollider>()!.material = new PhysicMaterial { bounciness = 0.05f, dynamicFriction = 0.8f };
        panel.tag = "Net";
    }

    // ---- surroundings -----------------------------------------------------------------------------------------------

    private static void CornerFlags(GameObject root, Material pole)
    {
        var cloth = new Material(CornerFlag) { name = "Flag" };
        foreach (float x in new[] { -HalfLength, HalfLength })
        {
            foreach (float z in new[] { -HalfWidth, HalfWidth })
            {
                var flag = Primitives.Create(PrimitiveType.Cylinder, "Corner Flag", withCollider: false);
                flag.transform.SetParent(root.transform, false);
                flag.transform.localPosition = new Vector3(x, FlagHeight / 2f, z);
                flag.transform.localScale = new Vector3(0.04f, FlagHeight / 2f, 0.04f);
                flag.GetComponent<MeshRenderer>()!.sharedMaterial = pole;
                var banner = Primitives.Create(PrimitiveType.Cube, "Flag", withCollider: false);
                banner.transform.SetParent(root.transform, false);
                // The cloth is moved toward the halfway line by half its 0.4 m width, so its outer
                // edge is on the pole's axis: at x = 52.5 it spans 52.1 to 52.5. Lowering it by
                // half its 0.3 m height brings its top level with the pole's.
                banner.transform.localPosition = new Vector3(x - Math.Sign(x) * 0.2f, FlagHeight - 0.15f, z);
                banner.transform.localScale = new Vector3(0.4f, 0.3f, 0.01f);
                banner.GetComponent<MeshRenderer>()!.sharedMaterial = cloth;
            }
        }
    }

    /// <summary>Advertising boards along the far touch line and behind both goals, in bands of colour.</summary>
    private static void Boards(GameObject root)
    {
        var colours = new[] { BoardRed, BoardBlue, BoardYellow, BoardGreen };
        var texture = TextureFactory.Stripes(colours, vertical: true, stripePixels: 16);
        // The texture repeats six times along a board whatever its length, so the bands are wider
        // on the 117 m side board than on the 68 m end boards.
        var material = new Material(Color.white, "Unlit/Texture") { name = "Boards", mainTexture = texture,
            mainTextureScale = new Vector2(6f, 1f) };
        Board(root, material, new Vector3(0f, BoardHeight / 2f, HalfWidth + BoardGap), new Vector3(Length + 12f, BoardHeight, 0.1f));
        // The end boards stand 2 m further out than the side board to leave room for the goals:
        // they are at x = ±58.5, with the back of the net at ±54.5.
        Board(root, material, new Vector3(-HalfLength - BoardGap - 2f, BoardHeight / 2f, 0f), new Vector3(0.1f, BoardHeight, Width));
        Board(root, material, new Vector3(HalfLength + BoardGap + 2f, BoardHeight / 2f, 0f), new Vector3(0.1f, BoardHeight, Width));
    }

    private static void Board(GameObject root, Material material, Vector3 centre, Vector3 size)
    {
        var board = Primitives.Create(PrimitiveType.Cube, "Board");
        board.transform.SetParent(root.transform, false);
        board.transform.localPosition = centre;
        board.transform.localScale = size;
        board.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }

    /// <summary>Tiered stands full of spectators along the far touch line and behind both goals.</summary>
    private static void Stands(GameObject root, Look look)
    {
        var crowd = new Material(Color.white) { name = "Crowd", mainTexture = CrowdTexture(look.Seats),
            mainTextureScale = new Vector2(4f, 1f) };
        const int tiers = 4;
        const float tierDepth = 3f, sideRise = 3f, endRise = 2.4f;
        // Each step moves one tier depth back and one rise up, so a tier's underside is level with
        // the top of the one in front. Along the side the centres go from z = 43, y = 1.5 to z =
        // 52, y = 10.5, topping out at 12 m; the end stands reach 9.6 m.
        for (int t = 0; t < tiers; t++)
        {
            float back = t * tierDepth;
            Tier(root, crowd, new Vector3(0f, sideRise * (t + 0.5f), HalfWidth + 9f + back), new Vector3(Length + 30f, sideRise,
                tierDepth));
            Tier(root, crowd, new Vector3(-HalfLength - 11f - back, endRise * (t + 0.5f), 0f), new Vector3(tierDepth, endRise,
                Width + 10f));
            Tier(root, crowd, new Vector3(HalfLength + 11f + back, endRise * (t + 0.5f), 0f), new Vector3(tierDepth, endRise, Width + 10f));
        }
        var roof = Primitives.Create(PrimitiveType.Cube, "Roof", withCollider: false);
        roof.transform.SetParent(root.transform, false);
        // Covers the side stand only. It spans z = 41 to 55 over tiers that span 41.5 to 53.5, and
        // its underside at 15.3 leaves 3.3 m above the top tier. Changing the tier count, depth or
        // rise means moving this by hand.
        roof.transform.localPosition = new Vector3(0f, 15.5f, HalfWidth + 14f);
        roof.transform.localScale = new Vector3(Length + 34f, 0.4f, 14f);
        roof.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(RoofSteel) { name = "Roof" };
    }

    private static void Tier(GameObject root, Material crowd, Vector3 centre, Vector3 size)
    {
        var tier = Primitives.Create(PrimitiveType.Cube, "Stand", withCollider: false);
        tier.transform.SetParent(root.transform, false);
        tier.transform.localPosition = centre;
        tier.transform.localScale = size;
        tier.GetComponent<MeshRenderer>()!.sharedMaterial = crowd;
    }

    /// <summary>Seats dotted with spectators in bright shirts, the same on every run.</summary>
    internal static Texture2D CrowdTexture(Color seats)
    {
        var shirts = new[]
        {
            CrowdRed, CrowdWhite, CrowdBlue, CrowdYellow,
            CrowdGreen, CrowdBlack,
        };
        var texture = new Texture2D(64, 16) { name = "Crowd" };
        // The fixed start value makes the crowd repeatable. It must not be zero, because the
        // shifts and exclusive ors below would then give zero for ever.
        uint state = 0x9E3779B9u;
        TextureFactory.Fill(texture, (x, y) =>
        {
            // The state advances for each texel, empty seats included, so the picture depends on
            // the order in which Fill visits them.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // The first two tests leave a one-texel seat gap after every 3 by 3 block, across and
            // up. The low three bits then fill 6 of 8 values, about three quarters of the texels
            // in a block.
            bool person = (x % 4 < 3) && (y % 4 < 3) && (state & 7) < 6;
            // The shift drops the bits used for the seat test and leaves 24, so the cast to int
            // cannot go negative and the remainder is a valid index: 20 % 6 = 2 picks CrowdBlue.
            return person ? shirts[(int)(state >> 8) % shirts.Length] : seats;
        });
        return texture;
    }
}
