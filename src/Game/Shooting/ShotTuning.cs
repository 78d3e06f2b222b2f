using System.Globalization;
using Engine.Maths;

namespace Game.Shooting;

/// <summary>
/// How the developer's tuning controls map onto shot and keeper values: sliders run from 0 to 1 (clamped) and reach the
/// controller's ranges; labels show values with a fixed number of decimals. The panels call these; tests call them
/// directly.
/// </summary>
public static class ShotTuning
{
    /// <summary>The spot nearest the goal (m), given when the depth slider is at 0.</summary>
    public const float NearestSpot = 16.5f;

    /// <summary>The control-limit slider's full range (m).</summary>
    public const float ControlLimitRange = 10f;

    /// <summary>The keeper prediction factor's range: 1 at 0, 20 at 1.</summary>
    public const float PredictMin = 1f, PredictSpan = 19f;

    /// <summary>The AI path's middle and end heights (m): 0.145 to 4.3 and 0.145 to 3.5.</summary>
    public const float HeightMin = 0.145f, MiddleSpan = 4.155f, EndSpan = 3.355f;

    /// <summary>The human keeper's reach (m) at the slider's end.</summary>
    public const float ReachRange = 4f;

    /// <summary>The computer's top level in the duel scene (levels 0 to 3).</summary>
    public const int TopDuelLevel = 3;

    /// <summary>A value between <paramref name="min"/> and <paramref name="max"/> from a slider.</summary>
    public static float Lerp(float slider, float min, float max) => min + Mathf.Clamp01(slider) * (max - min);

    /// <summary>Where <paramref name="value"/> stands between <paramref name="min"/> and <paramref name="max"/> (0 when
    /// they meet).</summary>
    public static float SliderOf(float value, float min, float max) => max == min ? 0f : (value - min) / (max - min);

    /// <summary>The spot's depth (negative z, whole metres) from the depth slider; exactly −16.5 at 0.</summary>
    public static float Depth(float slider, float minZ, float maxZ) =>
        slider == 0f ? -NearestSpot : -NumberRules.TruncToInt(Lerp(slider, minZ, maxZ));

    /// <summary>The spot's side (x, whole metres) from the side slider.</summary>
    public static float Side(float slider, float minX, float maxX) => NumberRules.TruncToInt(Lerp(slider, minX, maxX));

    /// <summary>The after-touch control limit (whole metres, 0 to 10) from its slider.</summary>
    public static float ControlLimit(float slider) => NumberRules.TruncToInt(Mathf.Clamp01(slider) * ControlLimitRange);

    /// <summary>The keeper's prediction factor (1 to 20) from its slider.</summary>
    public static int PredictFactor(float slider) => NumberRules.TruncToInt(PredictMin + PredictSpan * Mathf.Clamp01(slider));

    /// <summary>The keeper's level row (0 to <paramref name="maxLevel"/>) from its slider.</summary>
    public static int KeeperLevel(float slider, int maxLevel) => NumberRules.TruncToInt(Mathf.Clamp01(slider) * maxLevel);

    /// <summary>The AI path's middle height (m) from its slider.</summary>
    public static float MiddleHeight(float slider) => HeightMin + Mathf.Clamp01(slider) * MiddleSpan;

    /// <summary>The AI path's end height (m) from its slider.</summary>
    public static float EndHeight(float slider) => HeightMin + Mathf.Clamp01(slider) * EndSpan;

    /// <summary>The human keeper's reach (m) from its slider.</summary>
    public static float Reach(float slider) => Mathf.Clamp01(slider) * ReachRange;

    /// <summary>The duel scene's computer level (0 to 3) from its slider: 0.99 gives 2, only 1 gives 3.</summary>
    public static int DuelLevel(float slider) => NumberRules.TruncToInt(Mathf.Clamp01(slider) * TopDuelLevel);

    /// <summary>The AI shot's direction from the drop-down: 0 left, 1 right, anything else both.</summary>
    public static Direction DirectionOf(int option) => option switch
    {
        0 => Direction.Left,
        1 => Direction.Right,
        _ => Direction.Both,
    };

    /// <summary>A length as the panels show it: two whole digits, two decimals and "m" ("07.50m").</summary>
    public static string Metres(float value) => value.ToString("00.00", CultureInfo.InvariantCulture) + "m";

    /// <summary>A value with four decimals ("0.1250").</summary>
    public static string Fine(float value) => value.ToString("0.0000", CultureInfo.InvariantCulture);
}
