using Engine.Core;
using Engine.Maths;
using Engine.Physics;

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

    /// <summary>Leaves the entity's occupancy cell.</summary>
    public void ClearGrid() => UpdateGrid(0f, true);

    /// <summary>Keeps the occupancy count of the entity's cell.</summary>
    public virtual void UpdateGrid(float dt, bool clear)
    {
    }

    /// <summary>Refreshes zone, mirrored zone, row, occupancy cell, mini-map position and screen visibility.</summary>
    public virtual void UpdateZoneAndVisibility(float dt, bool immediate, KdTeam? team, KdFieldProperties? fieldProperties)
    {
    }

    /// <summary>The visible rectangle from a box collider; a null collider changes nothing.</summary>
    public virtual void CalcVisibleRect(BoxCollider? box)
    {
    }

    /// <summary>The visible rectangle from a sphere collider; a null collider changes nothing.</summary>
    public virtual void CalcVisibleRect(SphereCollider? sphere)
    {
    }

    public virtual void ResetMe()
    {
    }

    public virtual void CleanUp()
    {
    }
}
