/*
 * Paints the "More games" button and the posters for the featured-game card from flat shapes. Each
 * picture hands Get a key and a function that calls Paint with its layers, listed back to front,
 * so a background must come first and a new picture needs a key of its own. Shapes are placed by
 * centre and half size, on a square running from -1 to 1 with y upwards. PromoPosters gathers the
 * three posters into a new array at each read.
 */
using Engine.Maths;
using Engine.Rendering;
using static Game.Scenes.Painter;

namespace Game.Scenes;

public static partial class FrontArt
{
    // The promotion pictures' colours.
    private static readonly Color TileGreen = new(0.18f, 0.68f, 0.32f);
    private static readonly Color TileBlue = new(0.15f, 0.42f, 0.85f);
    private static readonly Color TileRed = new(0.72f, 0.16f, 0.24f);
    private static readonly Color PosterSky = new(0.16f, 0.4f, 0.78f);
    private static readonly Color BasketGround = new(0.95f, 0.55f, 0.15f);
    private static readonly Color BasketLeather = new(0.85f, 0.35f, 0.08f);
    /// <summary>
    /// Also colours two rings centred at x = ±0.78, outside the ball; Intersect cuts them to its
    /// 0.62 radius, or they would run on over the ground.
    /// </summary>
    private static readonly Color BasketSeam = new(0.2f, 0.08f, 0.02f);
    private static readonly Color TrackAsphalt = new(0.16f, 0.17f, 0.2f);
    private static readonly Color FlagPoleSteel = new(0.8f, 0.8f, 0.85f);
    private static readonly Color ChequerBlack = new(0.08f, 0.08f, 0.1f);

    /// <summary>The "More games" button: four game tiles.</summary>
    public static Texture2D MoreGames => Get("more-games", () => Paint(
        (Box(-0.45f, 0.45f, 0.38f, 0.38f), TileGreen),
        (Box(0.45f, 0.45f, 0.38f, 0.38f), TileBlue),
        (Box(-0.45f, -0.45f, 0.38f, 0.38f), TileRed),
        (Box(0.45f, -0.45f, 0.38f, 0.38f), Gold),
        (Star(0.45f, -0.45f, 0.24f, 0.1f), Color.white)));

    /// <summary>Posters of the promoted games shown by the featured-game card.</summary>
    public static Texture2D[] PromoPosters => new[] { KeeperPoster, BasketPoster, RacePoster };

    /// <summary>A goal with a ball in its net, on a blue sky.</summary>
    private static Texture2D KeeperPoster => Get("poster-keeper", () => Paint(
        (Box(0f, 0f, 1f, 1f), PosterSky),
        (Box(0f, -0.75f, 1f, 0.25f), Grass),
        (Box(0f, 0.1f, 0.78f, 0.06f), Color.white),
        (Box(-0.72f, -0.25f, 0.06f, 0.35f), Color.white),
        (Box(0.72f, -0.25f, 0.06f, 0.35f), Color.white),
        (Circle(0.2f, -0.3f, 0.22f), Color.white),
        (RegularPolygon(0.2f, -0.3f, 0.09f, 5, 90f), BallBlack),
        (Star(-0.55f, 0.65f, 0.2f, 0.09f), Gold)));

    /// <summary>A basketball on orange.</summary>
    private static Texture2D BasketPoster => Get("poster-basket", () => Paint(
        (Box(0f, 0f, 1f, 1f), BasketGround),
        (Circle(0f, 0f, 0.62f), BasketLeather),
        (Box(0f, 0f, 0.62f, 0.03f), BasketSeam),
        (Box(0f, 0f, 0.03f, 0.62f), BasketSeam),
        (Intersect(Ring(-0.78f, 0f, 0.55f, 0.03f), Circle(0f, 0f, 0.62f)), BasketSeam),
        (Intersect(Ring(0.78f, 0f, 0.55f, 0.03f), Circle(0f, 0f, 0.62f)), BasketSeam)));

    /// <summary>A chequered flag on a dark track.</summary>
    private static Texture2D RacePoster => Get("poster-race", () =>
    {
        // A list, because the loop below adds a varying run of squares. The pole's right edge and
        // the cloth's left edge meet at x = -0.51.
        var layers = new System.Collections.Generic.List<(Shape, Color)>
        {
            (Box(0f, 0f, 1f, 1f), TrackAsphalt),
            (Box(0f, -0.7f, 1f, 0.05f), Color.white),
            (Box(-0.55f, -0.05f, 0.04f, 0.8f), FlagPoleSteel),
            (Box(0.05f, 0.4f, 0.56f, 0.34f), Color.white),
        };
        // Only squares with an even row + col are added, 14 of 28; the white cloth shows through
        // as the rest. Steps of 0.16 and 0.17 are twice the half sizes, so neighbours touch: seven
        // columns run from -0.51 to 0.61, just the cloth's width. Changing the cloth's box means
        // changing these numbers too.
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 7; col++)
                if ((row + col) % 2 == 0)
                    layers.Add((Box(-0.43f + col * 0.16f, 0.14f + row * 0.17f, 0.08f, 0.085f), ChequerBlack));
        // The squares were added after the cloth, so they are painted over it.
        return Paint(layers.ToArray());
    });
}
