using System;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Match;

/// <summary>
/// The common base of the footballers and the ball: its kind, its place in the pitch model (zone, zone seen from its
/// own side's attacking direction, row, occupancy cell, mini-map position) and how it shows on screen.
/// </summary>
public class KdMatchEntity : Behaviour
{
    /// <summary>The kind of a match entity.</summary>
    public enum objectTypes
    {
        unknown = 0,
        player = 1,
        ball = 2,
        maxTypes = 3,
    }

    public KdMatch? match;
    public KdFieldProperties? field;

    /// <summary>Current pitch zone, 0 to 7 along the pitch; −1 until set.</summary>
    public int zone = -1;

    /// <summary><see cref="zone"/> seen from the own side's attacking direction.</summary>
    public int zoneTransformed = -1;

    /// <summary>The zone just entered and not committed yet; −1 for none.</summary>
    public int zonePending = -1;

    /// <summary>Game time after which the pending zone may be committed; 0 = no timer.</summary>
    public float zonePendingTimer;

    /// <summary>Pitch row at the entity's position.</summary>
    public int row;

    /// <summary>The occupancy cell the entity is counted in; none when not counted.</summary>
    public KdGrid? grid;

    /// <summary>The visible extent in metres in a vertical plane through the position: x across, y up, relative to it.</summary>
    public Rect visibleRect = new(0f, 0f, 1f, 1f);

    /// <summary>The bounding rectangle on screen, in pixels.</summary>
    public Rect screenRect = new(0f, 0f, 1f, 1f);

    public bool isVisible;
    public bool behindCamera;
    public bool isPartiallyOffScreen;
    public objectTypes objectType = objectTypes.unknown;

    /// <summary>What the entity adds to the weight of its occupancy cell: 1 for a footballer, 0 for the ball.</summary>
    public int gridWeight;

    /// <summary>Position on the mini-map, each axis in −1..1 of the pitch.</summary>
    public Vector2 radarPos;

    public objectTypes ObjectType => objectType;

    public int Zone => zone;

    public int ZoneTransformed => zoneTransformed;

    public int ZonePending => zonePending;

    public int Row => row;

    public KdGrid? Grid => grid;

    public Rect VisibleRect => visibleRect;

    public Rect ScreenRect => screenRect;

    public bool IsVisible => isVisible;

    public bool BehindCamera => behindCamera;

    public bool IsVisibleAndInfrontOfCamera => isVisible && !behindCamera;

    public bool IsPartiallyOffScreen => isPartiallyOffScreen;

    public Vector2 RadarPos => radarPos;

    /// <summary>Seconds an entity must stay in a new zone before the zone counts.</summary>
    public const float ZoneSettleTime = 0.2f;

    /// <summary>Leaves the entity's occupancy cell.</summary>
    public void ClearGrid() => UpdateGrid(0f, true);

    /// <summary>
    /// Moves the entity's weight to the cell at its position (clamped to the pitch), or out of every cell when
    /// <paramref name="clear"/>; a cell's weight never goes below 0. Nothing without a pitch.
    /// </summary>
    public virtual void UpdateGrid(float dt, bool clear)
    {
        if (!field) return;
        var cell = clear ? null : field!.GetGridAtPoint(transform.position, true);
        if (!ReferenceEquals(cell, grid))
        {
            if (grid is not null && grid.playerWeight > 0) grid.playerWeight = System.Math.Max(0, grid.playerWeight - gridWeight);
            if (cell is not null) cell.playerWeight += gridWeight;
        }
        grid = cell;
    }

    /// <summary>
    /// Refreshes the zone (a new zone counts once the entity is still there at the first check after 0.2 s, at once
    /// with <paramref name="immediate"/>), the zone in <paramref name="team"/>'s direction, the row, the occupancy
    /// cell, the mini-map position and the screen visibility. Nothing without a pitch.
    /// </summary>
    public virtual void UpdateZoneAndVisibility(float dt, bool immediate, KdTeam? team, KdFieldProperties? fieldProperties)
    {
        if (!fieldProperties) return;
        var f = fieldProperties!;
        var position = transform.position;
        int newZone = f.GetZoneAtPoint(position);
        if (immediate)
        {
            zone = newZone;
            zonePending = -1;
            zonePendingTimer = 0f;
        }
        else if (newZone == zone || newZone == zonePending)
        {
            if (zonePendingTimer > 0f && zonePendingTimer < Time.time)
            {
                zonePendingTimer = 0f;
                if (zone != zonePending)
                {
                    zone = newZone;
                    zonePending = -1;
                }
            }
        }
        else
        {
            zonePending = newZone;
            zonePendingTimer = Time.time + ZoneSettleTime;
        }
        zoneTransformed = !team || team!.playDirection > 0f ? zone : KdFieldProperties.maxZones - 1 - zone;
        row = f.GetRowAtPoint(position);
        UpdateGrid(dt, false);
        radarPos = f.GetRadarPos(this);
        UpdateVisibility(position);
    }

    /// <summary>
    /// Projects the four corners of the visible rectangle (a vertical plane through the position) with the match
    /// camera; a corner behind the camera has its screen x and y negated. Without a match camera the flags stay false.
    /// </summary>
    private void UpdateVisibility(Vector3 p)
    {
        isVisible = false;
        behindCamera = false;
        isPartiallyOffScreen = false;
        if (KdMatchCamera.Instance is not { } matchCamera || !matchCamera || matchCamera.Cam is not { } cam || !cam) return;
        var r = visibleRect;
        var topLeft = Project(cam, new Vector3(p.x + r.x, p.y + r.y + r.height, p.z));
        var topRight = Project(cam, new Vector3(p.x + r.x + r.width, p.y + r.y + r.height, p.z));
        var bottomRight = Project(cam, new Vector3(p.x + r.x + r.width, p.y + r.y, p.z));
        var bottomLeft = Project(cam, new Vector3(p.x + r.x, p.y + r.y, p.z));
        float x = MathF.Min(topLeft.x, bottomLeft.x);
        float y = MathF.Min(bottomLeft.y, bottomRight.y);
        float w = MathF.Max(topRight.x, bottomRight.x) - x;
        float h = MathF.Max(topLeft.y, topRight.y) - y;
        screenRect = new Rect(x, y, w, h);
        float sw = Screen.Width, sh = Screen.Height;
        isVisible = !(x + w < 0f || x > sw || y + h < 0f || y > sh);
        isPartiallyOffScreen = x < 0f || x + w > sw || y < 0f || y + h > sh;
        behindCamera = cam.WorldToScreenPoint(p).z < 0f;
    }

    private static Vector3 Project(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return s.z < 0f ? new Vector3(-s.x, -s.y, s.z) : s;
    }

    /// <summary>The visible rectangle from a box collider, scaled by its world scale; a null collider changes nothing.</summary>
    public virtual void CalcVisibleRect(BoxCollider? box)
    {
        if (!box) return;
        var s = Abs(box!.transform.lossyScale);
        var size = box.size;
        var c = box.center;
        float width = MathF.Max(s.x, s.z) * MathF.Max(MathF.Abs(size.x), MathF.Abs(size.z));
        float height = MathF.Abs(s.y * size.y);
        visibleRect = Placed(s, c, width, height);
    }

    /// <summary>
    /// The visible rectangle from a sphere collider: the radius (not the diameter) times the largest world scale,
    /// square; a null collider changes nothing.
    /// </summary>
    public virtual void CalcVisibleRect(SphereCollider? sphere)
    {
        if (!sphere) return;
        var s = Abs(sphere!.transform.lossyScale);
        float size = sphere.radius * MathF.Max(s.x, MathF.Max(s.y, s.z));
        visibleRect = Placed(s, sphere.center, size, size);
    }

    private static Rect Placed(Vector3 s, Vector3 c, float width, float height) =>
        new((s.x + s.z) / 2f * ((c.x + c.z) / 2f) - width / 2f, s.y * c.y - height / 2f, width, height);

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));

    /// <summary>Forgets the zone and visibility and leaves the occupancy cell.</summary>
    public virtual void ResetMe()
    {
        zone = -1;
        zonePending = -1;
        zonePendingTimer = 0f;
        screenRect = new Rect(0f, 0f, 1f, 1f);
        isVisible = false;
        isPartiallyOffScreen = false;
        UpdateGrid(0f, true);
    }

    /// <summary>Leaves the occupancy cell and lets go of the match and the pitch.</summary>
    public virtual void CleanUp()
    {
        ClearGrid();
        match = null;
        field = null;
    }

    protected override void Awake()
    {
        if (this is KdPlayer)
        {
            objectType = objectTypes.player;
            gridWeight = 1;
        }
        else if (this is KdBall) objectType = objectTypes.ball;
    }

    protected override void Start()
    {
        match = KdMatch.Instance;
        field = KdFieldProperties.Instance;
        ResetMe();
    }

    protected override void OnDestroy() => CleanUp();
}
