using Engine.Maths;
using Engine.Rendering;
using Game.Scenes;
using static Game.Scenes.FrontArt;
using static Game.Scenes.Painter;

namespace Game.Shooting.Views;

/// <summary>
/// The career tournament's, the tutorial's and training's artwork, painted in code (<see cref="Painter"/>): the duel's shot
/// marks, the bracket's slots, the cup's rays, the tutorial's finger and the training cone.
/// </summary>
public static class TournamentArt
{
    public static readonly Color MarkGreen = new(0.2f, 0.72f, 0.32f);
    public static readonly Color MarkRed = new(0.86f, 0.2f, 0.22f);
    public static readonly Color SlotIdle = new(0.3f, 0.33f, 0.42f);
    public static readonly Color SlotRival = new(0.18f, 0.36f, 0.72f);
    public static readonly Color SlotIdleRim = new(0.2f, 0.22f, 0.28f);
    public static readonly Color SlotRivalRim = new(0.1f, 0.2f, 0.45f);

    /// <summary>A duel's shot mark: 0 not taken (a hollow ring), 1 missed (a red cross), 2 scored (a ball on green).</summary>
    public static Texture2D ShotMark(int mark) => mark switch
    {
        1 => Get("mark-missed", () => Paint(
            (Circle(0f, 0f, 0.9f), MarkRed),
            (Rotated(Box(0f, 0f, 0.55f, 0.12f), 45f), Color.white),
            (Rotated(Box(0f, 0f, 0.55f, 0.12f), -45f), Color.white))),
        2 => Get("mark-scored", () => Paint(
            (Circle(0f, 0f, 0.92f), MarkGreen),
            (Circle(0f, 0f, 0.62f), Color.white),
            (RegularPolygon(0f, 0f, 0.24f, 5, 90f), new Color(0.12f, 0.12f, 0.14f)))),
        _ => Get("mark-empty", () => Paint(
            (Circle(0f, 0f, 0.9f), new Color(0f, 0f, 0f, 0.35f)),
            (Ring(0f, 0f, 0.78f, 0.08f), new Color(1f, 1f, 1f, 0.7f)))),
    };

    /// <summary>A bracket slot: 0 not reached (grey), 1 another team's (blue), 2 the player's (gold).</summary>
    public static Texture2D BracketSlot(int look) => Get("slot-" + NumberRules.IntText(look), () => Paint(
        (Union(Box(0f, 0f, 0.92f, 0.62f), Box(0f, 0f, 0.62f, 0.92f), Circle(-0.62f, -0.62f, 0.3f), Circle(0.62f, -0.62f, 0.3f),
            Circle(-0.62f, 0.62f, 0.3f), Circle(0.62f, 0.62f, 0.3f)), look == 2 ? GoldDark : look == 1 ? SlotRivalRim : SlotIdleRim),
        (Union(Box(0f, 0f, 0.84f, 0.56f), Box(0f, 0f, 0.56f, 0.84f), Circle(-0.56f, -0.56f, 0.28f), Circle(0.56f, -0.56f, 0.28f),
            Circle(-0.56f, 0.56f, 0.28f), Circle(0.56f, 0.56f, 0.28f)), look == 2 ? Gold : look == 1 ? SlotRival : SlotIdle)));

    /// <summary>Rays of light behind the won cup: twelve soft gold wedges.</summary>
    public static Texture2D CupRays => Get("cup-rays", () =>
    {
        var t = new Texture2D(IconSize, IconSize) { name = "cup-rays", wrapMode = TextureWrapMode.Clamp };
        TextureFactory.Fill(t, (px, py) =>
        {
            float x = (px + 0.5f) / IconSize * 2f - 1f, y = (py + 0.5f) / IconSize * 2f - 1f;
            float r = Mathf.Sqrt(x * x + y * y);
            float wedge = Mathf.Abs(Mathf.Sin(Mathf.Atan2(y, x) * 6f));
            float a = Mathf.Clamp01(1f - r) * Mathf.Clamp01((wedge - 0.55f) * 4f) * 0.8f;
            return new Color(1f, 0.86f, 0.35f, a);
        });
        return t;
    });

    /// <summary>The tutorial's finger: a white hand pointing up, with a dark outline.</summary>
    public static Texture2D Finger => Get("finger", () => Paint(
        (Union(Box(0f, 0.2f, 0.17f, 0.62f), Circle(0f, 0.82f, 0.17f), Box(0.12f, -0.45f, 0.5f, 0.4f), Circle(0.12f, -0.85f, 0.4f)),
            new Color(0.12f, 0.12f, 0.16f)),
        (Union(Box(0f, 0.2f, 0.1f, 0.58f), Circle(0f, 0.8f, 0.1f), Box(0.12f, -0.45f, 0.43f, 0.34f), Circle(0.12f, -0.82f, 0.33f)),
            Color.white)));

    /// <summary>The training button: an orange cone with white bands on a disc of grass.</summary>
    public static Texture2D TrainingCone => Get("training-cone", () => Paint(
        (Circle(0f, 0f, 0.92f), new Color(0.12f, 0.38f, 0.18f)),
        (Circle(0f, 0f, 0.84f), Grass),
        (Box(0f, -0.56f, 0.58f, 0.08f), new Color(0.85f, 0.35f, 0.05f)),
        (Polygon((-0.42f, -0.5f), (0.42f, -0.5f), (0.1f, 0.66f), (-0.1f, 0.66f)), new Color(1f, 0.52f, 0.1f)),
        (Intersect(Polygon((-0.42f, -0.5f), (0.42f, -0.5f), (0.1f, 0.66f), (-0.1f, 0.66f)), Box(0f, 0.2f, 0.5f, 0.08f)), Color.white),
        (Intersect(Polygon((-0.42f, -0.5f), (0.42f, -0.5f), (0.1f, 0.66f), (-0.1f, 0.66f)), Box(0f, -0.18f, 0.5f, 0.08f)), Color.white)));
}
