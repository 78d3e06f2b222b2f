using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Foundation;
using Game.Shooting;

namespace Game.Scenes;

// The venue around the shooting pitch: stands full of a moving crowd behind the goal and along both sides, advertising
// boards that scroll, four floodlight towers and a sky.
public static partial class Stadium
{
    // The crowd's tint over its picture.
    private static readonly Color CrowdTint = new(0.66f, 0.68f, 0.76f);

    /// <summary>
    /// Where the stands start and how they rise (m): the end stand from this z behind the goal, the side stands from
    /// this x.
    /// </summary>
    public const float EndStandZ = 9f, SideStandX = 42f, StandRise = 14f, StandRun = 17f;

    /// <summary>The side stands' middle and length along the touchline (m): they reach into the corners behind the end stand.</summary>
    public const float SideStandMiddleZ = -19f, SideStandLength = 90f;

    /// <summary>The advertising boards' line behind the goal (z) and along the sides (x), their size (m).</summary>
    public const float BoardLineZ = 4.5f, BoardLineX = 37f, BoardWidth = 6f, BoardHeight = 1f;

    /// <summary>Seconds each board shows one image before it slides to the next.</summary>
    public const float BoardInterval = 3f;

    /// <summary>Stands, crowd, advertising boards, floodlights and sky.</summary>
    public static GameObject BuildVenue()
    {
        var root = new GameObject("Venue");
        BuildStands(root.transform);
        BuildBoards(root.transform);
        foreach (var (x, z) in new[] { (-48f, 22f), (48f, 22f), (-48f, -52f), (48f, -52f) })
            Floodlight(root.transform, new Vector3(x, 0f, z));
        BuildSky(root.transform);
        return root;
    }

    private static void BuildStands(Transform root)
    {
        float slope = Mathf.Atan2(StandRise, StandRun) * Mathf.Rad2Deg;
        float length = Mathf.Sqrt(StandRise * StandRise + StandRun * StandRun);
        float middleY = 1f + StandRise / 2f, sideX = SideStandX + StandRun / 2f;
        var endSize = new Vector3(2f * (SideStandX + StandRun) + 4f, 0.6f, length);
        var sideSize = new Vector3(length, 0.6f, SideStandLength);
        var endAt = new Vector3(0f, middleY, EndStandZ + StandRun / 2f);
        CrowdStand(root, "StandEnd", endAt, endSize, Quaternion.Euler(-slope, 0f, 0f), new Vector2(12f, 5f), 0);
        var leftAt = new Vector3(-sideX, middleY, SideStandMiddleZ);
        CrowdStand(root, "StandLeft", leftAt, sideSize, Quaternion.Euler(0f, 0f, -slope), new Vector2(5f, 10f), 1);
        var rightAt = new Vector3(sideX, middleY, SideStandMiddleZ);
        CrowdStand(root, "StandRight", rightAt, sideSize, Quaternion.Euler(0f, 0f, slope), new Vector2(5f, 10f), 2);
        // The wall under the front row of each stand.
        Block(root, "StandWallEnd", new Vector3(0f, 0.6f, EndStandZ), new Vector3(2f * SideStandX + 20f, 1.2f, 0.4f), Stand);
        Block(root, "StandWallLeft", new Vector3(-SideStandX, 0.6f, SideStandMiddleZ), new Vector3(0.4f, 1.2f, SideStandLength), Stand);
        Block(root, "StandWallRight", new Vector3(SideStandX, 0.6f, SideStandMiddleZ), new Vector3(0.4f, 1.2f, SideStandLength), Stand);
    }

    /// <summary>A sloped stand whose crowd moves with a flipbook of its own, from its own frame.</summary>
    private static void CrowdStand(Transform root, string name, Vector3 at, Vector3 size, Quaternion rotation, Vector2 tiles, int phase)
    {
        var frames = FrontArt.CrowdFrames();
        // Dimmed a little, so the crowd stays behind the play and under the HUD.
        var crowd = new Material(CrowdTint, "Unlit/Texture")
        {
            name = name,
            mainTexture = frames[phase % frames.Length],
            mainTextureScale = tiles,
        };
        var stand = Block(root, name, at, size, crowd);
        stand.transform.rotation = rotation;
        var flipbook = stand.AddComponent<animacion_crowd>();
        flipbook.mainMat = crowd;
        flipbook.sprites = frames;
        flipbook.startPhase = phase % frames.Length;
        flipbook.speed = 0.35f;
        flipbook.pingPong = true;
    }

    /// <summary>
    /// A box of the venue. The stands and their walls are solid: a ball flies into them, and a swipe aimed over the
    /// goal finds them.
    /// </summary>
    private static GameObject Block(Transform root, string name, Vector3 at, Vector3 size, Material material, bool solid = true)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name, withCollider: solid);
        go.transform.SetParent(root, false);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }

    /// <summary>Boards behind the goal and along both touchlines, each starting on its own image.</summary>
    private static void BuildBoards(Transform root)
    {
        int n = 0;
        for (float x = -4f * BoardWidth + BoardWidth / 2f; x < 4f * BoardWidth; x += BoardWidth)
            Board(root, new Vector3(x, BoardHeight / 2f, BoardLineZ), Quaternion.identity, n++);
        foreach (float side in new[] { -1f, 1f })
            for (float z = -50f + BoardWidth / 2f; z < 0f; z += BoardWidth)
                Board(root, new Vector3(side * BoardLineX, BoardHeight / 2f, z), Quaternion.Euler(0f, 90f, 0f), n++);
    }

    private static void Board(Transform root, Vector3 at, Quaternion rotation, int index)
    {
        var board = Primitives.Create(PrimitiveType.Cube, "Board" + NumberRules.IntText(index));
        board.transform.SetParent(root, false);
        board.transform.localPosition = at;
        board.transform.localRotation = rotation;
        board.transform.localScale = new Vector3(BoardWidth - 0.1f, BoardHeight, 0.12f);
        board.GetComponent<MeshRenderer>()!.sharedMaterial = Unlit("Board", FrontArt.AdBoards);
        board.tag = "PelkoBanner";
        var scroll = board.AddComponent<VayaPublicitaria>();
        scroll.adsNumber = FrontArt.AdCount;
        scroll.firstAd = index % FrontArt.AdCount;
        scroll.changeInterval = BoardInterval;
    }

    /// <summary>A tower with a lamp panel at the top, turned toward the penalty spot and tilted down to it.</summary>
    private static void Floodlight(Transform root, Vector3 foot)
    {
        const float height = 34f;
        var tower = new GameObject("Floodlight");
        tower.transform.SetParent(root, false);
        tower.transform.localPosition = foot;
        var pole = Primitives.Create(PrimitiveType.Cylinder, "Pole", withCollider: false);
        pole.transform.SetParent(tower.transform, false);
        pole.transform.localPosition = new Vector3(0f, height / 2f, 0f);
        pole.transform.localScale = new Vector3(0.8f, height / 2f, 0.8f);
        pole.GetComponent<MeshRenderer>()!.sharedMaterial = PostWhite;
        var lamps = Primitives.Create(PrimitiveType.Cube, "Lamps", withCollider: false);
        lamps.transform.SetParent(tower.transform, false);
        lamps.transform.localPosition = new Vector3(0f, height + 2f, 0f);
        lamps.transform.localScale = new Vector3(8f, 4f, 0.5f);
        var toSpot = new Vector3(0f, 0f, -11f) - lamps.transform.position;
        lamps.transform.rotation = Quaternion.LookRotation(-toSpot);
        lamps.GetComponent<MeshRenderer>()!.sharedMaterial = Unlit("Lamps", FrontArt.Floodlight);
    }

    private static Material Unlit(string name, Texture2D texture) =>
        new(Color.white, "Unlit/Texture") { name = name, mainTexture = texture };

    /// <summary>A backdrop of sky behind the end stand and beyond both side stands.</summary>
    private static void BuildSky(Transform root)
    {
        var sky = Unlit("Sky", FrontArt.Sky);
        Block(root, "SkyEnd", new Vector3(0f, 60f, 160f), new Vector3(560f, 140f, 1f), sky, solid: false);
        Block(root, "SkyLeft", new Vector3(-170f, 60f, -20f), new Vector3(1f, 140f, 400f), sky, solid: false);
        Block(root, "SkyRight", new Vector3(170f, 60f, -20f), new Vector3(1f, 140f, 400f), sky, solid: false);
    }
}
