using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;

namespace Game.Scenes;

/// <summary>
/// The small things that keep the stadium alive: flags waved in the crowd, clouds drifting across the sky, a sky that
/// shifts as the shooting camera moves, and camera flashes twinkling around Home's title. Sizes are metres in the
/// stadium and canvas units on screen.
/// </summary>
public static class Decorations
{
    private static readonly Color FlagRed = new(0.85f, 0.15f, 0.2f);
    private static readonly Color FlagWhite = new(0.97f, 0.97f, 0.97f);
    private static readonly Color FlagBlue = new(0.15f, 0.35f, 0.8f);
    private static readonly Color FlagYellow = new(0.98f, 0.82f, 0.2f);
    private static readonly Color FlagGreen = new(0.2f, 0.6f, 0.3f);

    private const float FlagWidth = 2.4f, FlagHeight = 1.6f, PoleHeight = 3.4f, PoleRadius = 0.06f;
    private const float FlagFrameSeconds = 0.13f;
    private const float CloudBandWidth = 1200f;
    private const int CloudTiles = 24;
    private const int TitleLightCount = 8;
    private const float TitleLightMin = 18f, TitleLightMax = 34f;

    private static readonly Color PoleColor = new(0.85f, 0.85f, 0.88f);

    /// <summary>Pairs of colours of the flags the crowd waves.</summary>
    private static readonly (Color First, Color Second, string Name)[] FlagColours =
    {
        (FlagRed, FlagWhite, "red"),
        (FlagBlue, FlagYellow, "blue"),
        (FlagGreen, FlagWhite, "green"),
    };

    /// <summary>
    /// Flags on short poles waved in front of a stand whose front face is at <paramref name="standFront"/> (z), spread
    /// over <paramref name="halfWidth"/> either side of the middle, their poles from <paramref name="baseHeight"/> up.
    /// </summary>
    public static void CrowdFlags(float standFront, float halfWidth, float baseHeight, int count)
    {
        var root = new GameObject("CrowdFlags");
        for (int i = 0; i < count; i++)
        {
            float x = -halfWidth + 2f * halfWidth * (i + 0.5f) / count;
            var (first, second, name) = FlagColours[i % FlagColours.Length];
            var pole = Primitives.Create(PrimitiveType.Cylinder, "Pole", withCollider: false);
            pole.transform.SetParent(root.transform, false);
            pole.transform.localPosition = new Vector3(x, baseHeight + PoleHeight / 2f, standFront - 0.1f);
            pole.transform.localScale = new Vector3(PoleRadius * 2f, PoleHeight / 2f, PoleRadius * 2f);
            pole.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(PoleColor) { name = "Pole" };

            Texture2D[] frames = FrontArt.WavingFlagFrames(first, second, name);
            var cloth = Primitives.Create(PrimitiveType.Quad, "Flag", withCollider: false);
            cloth.transform.SetParent(root.transform, false);
            cloth.transform.localPosition = new Vector3(x + FlagWidth / 2f, baseHeight + PoleHeight - FlagHeight / 2f, standFront - 0.12f);
            cloth.transform.localScale = new Vector3(FlagWidth, FlagHeight, 1f);
            var material = new Material(Color.white, "Unlit/Transparent") { name = "Flag", mainTexture = frames[0] };
            cloth.GetComponent<MeshRenderer>()!.sharedMaterial = material;
            var flipbook = cloth.AddComponent<animacion_crowd>();
            flipbook.mainMat = material;
            flipbook.sprites = frames;
            flipbook.speed = FlagFrameSeconds;
            // Each flag starts at another point of the wave, so they do not flap in step.
            flipbook.startPhase = i % frames.Length;
        }
    }

    /// <summary>
    /// A wide band of clouds far behind the stand, drifting sideways at <paramref name="drift"/> (see <see cref="ConstantMove"/>).
    /// </summary>
    public static GameObject DriftingClouds(Vector3 centre, float height, float drift)
    {
        GameObject band = CloudBand(centre, height);
        var move = band.AddComponent<ConstantMove>();
        move.direction = Vector3.right;
        move.speed = drift;
        move.smooth = 1f;
        return band;
    }

    /// <summary>A band of clouds whose texture shifts against the camera's travel (see <see cref="InfiniteBackground"/>).</summary>
    public static GameObject ShiftingSky(Vector3 centre, float height, float scroll)
    {
        GameObject band = CloudBand(centre, height);
        band.AddComponent<InfiniteBackground>().scrollSpeed = scroll;
        return band;
    }

    private static GameObject CloudBand(Vector3 centre, float height)
    {
        var band = Primitives.Create(PrimitiveType.Quad, "Clouds", withCollider: false);
        band.transform.position = centre;
        band.transform.localScale = new Vector3(CloudBandWidth, height, 1f);
        band.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white, "Unlit/Transparent")
        {
            name = "Clouds",
            mainTexture = FrontArt.Clouds,
            mainTextureScale = new Vector2(CloudTiles, 1f),
        };
        return band;
    }

    /// <summary>Camera flashes twinkling at random places of <paramref name="area"/> (see <see cref="animacion_lucecita"/>).</summary>
    public static void TwinklingLights(RectTransform area)
    {
        var lights = UiBuilder.Rect(area, "Lights", UiRect.Fill());
        var sprite = FrontUi.Sprite(FrontArt.Sparkle);
        for (int i = 0; i < TitleLightCount; i++)
        {
            float size = TitleLightMin + (TitleLightMax - TitleLightMin) * i / (TitleLightCount - 1);
            var image = UiBuilder.Image(lights, "Light" + NumberRules.IntText(i), UiRect.Center(size, size), Color.white, sprite);
            image.raycastTarget = false;
            image.gameObject.AddComponent<animacion_lucecita>();
        }
    }
}
