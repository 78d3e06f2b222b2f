using System;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Shooting;

/// <summary>
/// A timing bar: a slider over a track with a perfect zone inside a good zone around a perfect value. It rates the
/// slider's value (perfect, good or fail) and plays the matching fill animation with its lights.
/// </summary>
public sealed class BarraPrediccion : Behaviour
{
    /// <summary>How a value rates against the zones.</summary>
    public enum Resultado
    {
        Perfect = 0,
        Good = 1,
        Fail = 2,
    }

    /// <summary>Trigger of the perfect fill.</summary>
    public const string PerfectTrigger = "BarraNaranja";

    /// <summary>Trigger of the good fill.</summary>
    public const string GoodTrigger = "BarraVerde";

    private static readonly Action Nothing = static () => { };

    private sealed class Statics
    {
        public Action? BallInPerfectPosition = Nothing;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Holds one empty handler; nothing raises it.</summary>
    public static event Action? BallInPerfectPosition
    {
        add => S.BallInPerfectPosition += value;
        remove => S.BallInPerfectPosition -= value;
    }

    public Slider? mySlider;

    public GameObject? BarraLlena, LucecitasAzules, LucecitasNaranjas, LucesHorizontalesAzules, LucesHorizontalesNaranjas;

    public Animator? BarrasAnimator, PompasAnimator;

    public RectTransform? LimitesRelleno, PerfectPos, RellenoGood, RellenoPerfect, RellenoGoodLimiteIzq, RellenoPerfectLimiteIzq;

    public RectTransform? RellenoFinalVerdeMask, RellenoFinalVerde, RellenoFinalNaranjaMask, RellenoFinalNaranja;

    /// <summary>The perfect value and the half-widths of the perfect and the good zone, in slider units.</summary>
    public int myPerfectValuePoint, myPerfectZoneRadious, myGoodZoneRadious;

    /// <summary>
    /// Sets the bar for values 0 to <paramref name="maxValue"/>: the perfect mark at <paramref name="perfectValuePoint"/>,
    /// the perfect and good zones <paramref name="perfectZoneRadious"/> and <paramref name="goodZoneRadious"/> to each side.
    /// Hides the final fills and the lights.
    /// </summary>
    public void SetPosPrediccion(int maxValue, int perfectValuePoint, int perfectZoneRadious, int goodZoneRadious)
    {
        if (maxValue <= 0)
        {
            Log.Warning("Timing bar: a maximum of " + NumberRules.IntText(maxValue) + " is refused");
            return;
        }
        if (mySlider is not null) mySlider.maxValue = maxValue;
        float unit = LimitesRelleno is not null ? LimitesRelleno.rect.width / maxValue : 0f;
        if (PerfectPos is not null) PerfectPos.anchoredPosition = new Vector2(unit * perfectValuePoint, PerfectPos.anchoredPosition.y);
        SetWidth(RellenoPerfect, unit * 2f * perfectZoneRadious + 2f * (RellenoPerfectLimiteIzq?.anchoredPosition.x ?? 0f));
        SetWidth(RellenoGood, unit * 2f * goodZoneRadious + 2f * (RellenoGoodLimiteIzq?.anchoredPosition.x ?? 0f));
        myPerfectValuePoint = perfectValuePoint;
        myPerfectZoneRadious = perfectZoneRadious;
        myGoodZoneRadious = goodZoneRadious;
        if (BarrasAnimator is not null) BarrasAnimator.enabled = false;
        RellenoFinalVerdeMask?.gameObject.SetActive(false);
        RellenoFinalNaranjaMask?.gameObject.SetActive(false);
        foreach (var go in new[] { LucecitasAzules, LucecitasNaranjas, LucesHorizontalesAzules, LucesHorizontalesNaranjas, BarraLlena })
            go?.SetActive(false);
        Whiten(RellenoGood);
        Whiten(RellenoPerfect);
    }

    /// <summary>The rating of the slider's value.</summary>
    public Resultado GetResultado() =>
        Rate(mySlider?.value ?? 0f, myPerfectValuePoint, myPerfectZoneRadious, myGoodZoneRadious);

    /// <summary>
    /// Perfect within <paramref name="perfectRadius"/> of <paramref name="perfect"/>, else good within
    /// <paramref name="goodRadius"/>, else fail.
    /// </summary>
    public static Resultado Rate(float value, int perfect, int perfectRadius, int goodRadius)
    {
        float off = Mathf.Abs(value - perfect);
        if (off <= perfectRadius) return Resultado.Perfect;
        return off <= goodRadius ? Resultado.Good : Resultado.Fail;
    }

    /// <summary>Plays the fill of the slider's own rating.</summary>
    public void DoTheRightAnim() => DoTheAnim(GetResultado());

    /// <summary>Plays the orange fill (perfect) or the green fill (good); a fail shows nothing.</summary>
    public void DoTheAnim(Resultado result)
    {
        if (result == Resultado.Fail) return;
        bool perfect = result == Resultado.Perfect;
        var mask = perfect ? RellenoFinalNaranjaMask : RellenoFinalVerdeMask;
        var fill = perfect ? RellenoFinalNaranja : RellenoFinalVerde;
        var zone = perfect ? RellenoPerfect : RellenoGood;
        if (mask is not null && LimitesRelleno is not null) mask.transform.position = LimitesRelleno.transform.position;
        if (fill is not null && zone is not null) fill.transform.position = zone.transform.position;
        mask?.gameObject.SetActive(true);
        if (BarrasAnimator is not null)
        {
            BarrasAnimator.enabled = true;
            BarrasAnimator.SetTrigger(perfect ? PerfectTrigger : GoodTrigger);
        }
        if (perfect) PompasAnimator?.SetFloat("Random", Rng.Range(0f, 1f));
        BarraLlena?.SetActive(true);
        (perfect ? LucecitasNaranjas : LucecitasAzules)?.SetActive(true);
        (perfect ? LucesHorizontalesNaranjas : LucesHorizontalesAzules)?.SetActive(true);
    }

    /// <summary>A random bar of 500 units: perfect value 100 to 399, perfect zone 20 to 39, good zone 60 to 99.</summary>
    public void DebugRandomPos()
    {
        int perfect = Rng.Range(100, 400);
        int perfectRadius = Rng.Range(20, 40);
        int goodRadius = Rng.Range(60, 100);
        SetPosPrediccion(500, perfect, perfectRadius, goodRadius);
    }

    private static void SetWidth(RectTransform? rect, float width)
    {
        if (rect is not null) rect.sizeDelta = new Vector2(width, rect.sizeDelta.y);
    }

    private static void Whiten(RectTransform? rect)
    {
        if (rect?.gameObject.GetComponent<Image>() is { } image) image.color = Color.white;
    }
}
