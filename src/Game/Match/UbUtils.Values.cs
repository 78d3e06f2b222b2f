using System;
using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Match;

// Ballistics under the physics gravity, value mapping and rounding, stored assets, text parsing, hierarchies, screen.
public static partial class UbUtils
{
    /// <summary>The upward speed, m/s, whose flight peaks at <paramref name="maxHeight"/> metres.</summary>
    public static float CalcVerticalVelocity(float maxHeight) => MathF.Sqrt(-2f * Physics.gravity.y * maxHeight);

    /// <summary>The peak height, metres, of an upward speed.</summary>
    public static float CalcHeight(float velocity) => -velocity * velocity / (2f * Physics.gravity.y);

    /// <summary>The height after <paramref name="time"/> seconds of a flight starting upward at <paramref name="velocity"/>.</summary>
    public static float CalcHeightAtTime(float velocity, float time) => velocity * time + time * time * Physics.gravity.y / 2f;

    /// <summary>
    /// <paramref name="input"/> mapped from [inputMin, inputMax] onto [outputMin, outputMax], clamped to the output
    /// range; outputMax when the input range is empty.
    /// </summary>
    public static float Lerp(float input, float inputMin, float inputMax, float outputMin, float outputMax)
    {
        float span = inputMax - inputMin;
        if (span == 0f) return outputMax;
        float t = (input - inputMin) / span;
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return outputMin + (outputMax - outputMin) * t;
    }

    /// <summary>0 at 0, 0.5 at 0.5, 1 at 1, smooth at both ends.</summary>
    public static float BellCurveInterpolate(float time) => MathF.Cos(time * MathF.PI + MathF.PI) * 0.5f + 0.5f;

    public static float SquareNumber(float number) => number * number;

    /// <summary>True only for equal values in practice: the difference is below the smallest positive float.</summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < float.Epsilon;

    public static bool Approximately(float a, float b, float epsilon) => MathF.Abs(a - b) < epsilon;

    /// <summary>
    /// The nearest integer; an exact half goes to the even one, except that a positive half goes up (2.5 → 3, −2.5 → −2).
    /// </summary>
    public static float Round(float number)
    {
        float floor = MathF.Floor(number);
        if (number > 0f && number - floor == 0.5f) return floor + 1f;
        return MathF.Round(number, MidpointRounding.ToEven);
    }

    // ---- stored assets --------------------------------------------------------------------------------------------

    /// <summary>The stored texture at <paramref name="fileName"/>; none for an empty or missing name.</summary>
    public static Texture2D? LoadTexture(string? fileName) => Stored<Texture2D>(fileName);

    /// <summary>
    /// The texture at <paramref name="fileName1"/>, else at <paramref name="fileName2"/>; none when the first name is empty.
    /// </summary>
    public static Texture2D? LoadTexture(string? fileName1, string? fileName2)
    {
        if (string.IsNullOrEmpty(fileName1)) return null;
        return LoadTexture(fileName1) ?? LoadTexture(fileName2);
    }

    /// <summary>The stored text resource at <paramref name="fileName"/>, or none.</summary>
    public static TextAsset? LoadTextFile(string? fileName) => Stored<TextAsset>(fileName);

    /// <summary>The stored object template at <paramref name="fileName"/>; none for an empty or missing name.</summary>
    public static GameObject? LoadObject(string? fileName) => Stored<GameObject>(fileName);

    /// <summary>A new instance in the current scene of the template at <paramref name="fileName"/>, or none.</summary>
    public static GameObject? LoadObjectAndInstantiate(string? fileName)
    {
        var template = LoadObject(fileName);
        return template ? EngineObject.Instantiate(template!) : null;
    }

    // Names resolve only through the engine's registry, never as file paths.
    private static T? Stored<T>(string? path) where T : class =>
        string.IsNullOrEmpty(path) || !Resources.Exists(path) ? null : Resources.Load<T>(path);

    // ---- text -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// "x,y" as a vector (invariant culture: the point is the decimal separator, the comma separates the parts); a
    /// missing or unreadable part is 0, extra parts are ignored; (0, 0) for no text.
    /// </summary>
    public static Vector2 ReadVector2FromString(string? s)
    {
        if (string.IsNullOrEmpty(s)) return Vector2.zero;
        var parts = s.Trim().Split(',');
        return new Vector2(PartOr(parts, 0, 0f), PartOr(parts, 1, 0f));
    }

    /// <summary>
    /// "r,g,b,a" with components 0 to 255 as a colour; a missing component is 1, and an unreadable one makes it and every
    /// later one 1; white for no text.
    /// </summary>
    public static Color ReadColourFromString(string? s)
    {
        if (string.IsNullOrEmpty(s)) return Color.white;
        var parts = s.Trim().Split(',');
        Span<float> c = stackalloc float[] { 1f, 1f, 1f, 1f };
        for (int i = 0; i < 4 && i < parts.Length; i++)
        {
            if (!NumberRules.TryParseFloat(parts[i].Trim(), out float value)) break;
            c[i] = value / 255f;
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    private static float PartOr(string[] parts, int index, float fallback) =>
        index < parts.Length && NumberRules.TryParseFloat(parts[index].Trim(), out float v) ? v : fallback;

    /// <summary>The first character in upper case (a text shorter than 2 characters whole); none for none.</summary>
    public static string? FirstLetterToUpper(string? str)
    {
        if (str is null) return null;
        if (str.Length < 2) return str.ToUpper(CultureInfo.InvariantCulture);
        return char.ToUpper(str[0], CultureInfo.InvariantCulture) + str[1..];
    }

    // ---- objects --------------------------------------------------------------------------------------------------

    /// <summary>Sets the layer of an object and of all its descendants, depth first.</summary>
    public static void SetLayerRecursively(GameObject? obj, int newLayer)
    {
        if (obj is null || !obj) return;
        obj.layer = newLayer;
        foreach (Transform child in obj.transform) SetLayerRecursively(child.gameObject, newLayer);
    }

    /// <summary>Sets the static flag of an object and of all its descendants, depth first.</summary>
    public static void MakeStaticRecursively(GameObject? obj, bool isStatic)
    {
        if (obj is null || !obj) return;
        obj.isStatic = isStatic;
        foreach (Transform child in obj.transform) MakeStaticRecursively(child.gameObject, isStatic);
    }

    // ---- screen and quality ---------------------------------------------------------------------------------------

    /// <summary>
    /// Pixels of <paramref name="inches"/> on this screen, <paramref name="defaultPixels"/> without a density, never below <paramref
    /// name="minPixels"/>.
    /// </summary>
    public static float InchesToPixels(float inches, float defaultPixels, float minPixels)
    {
        float pixels = Screen.Dpi > 0f ? Screen.Dpi * inches : defaultPixels;
        return MathF.Max(pixels, minPixels);
    }

    /// <summary>Selects the quality level named exactly <paramref name="levelName"/>; nothing for an empty or unknown name.</summary>
    public static void SetQualitySettingsLevel(string? levelName, bool applyExpensiveChanges)
    {
        if (string.IsNullOrEmpty(levelName)) return;
        var names = QualitySettings.names;
        for (int i = 0; i < names.Length; i++)
        {
            if (!string.Equals(names[i], levelName, StringComparison.Ordinal)) continue;
            QualitySettings.SetQualityLevel(i, applyExpensiveChanges);
            return;
        }
    }
}
