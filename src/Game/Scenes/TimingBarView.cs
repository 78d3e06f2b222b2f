/*
 * Assembles the timing bar's object tree in code and wires every piece into a BarraPrediccion
 * component, which Build returns to its caller. Build makes the track first because the perfect
 * mark, the zones and the final fills hang beneath it, while the glow, the light rows and the
 * slider are children of the root. The helpers each create one kind of piece; Zone and Final hand
 * back a second reference through an out parameter. FillController supplies the state machine that
 * swells the root. Nothing is kept between calls, so each Build yields an independent bar.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Shooting;

namespace Game.Scenes;

/// <summary>
/// The timing bar's look: a dark track with the good zone (green) around the perfect zone (orange) at the perfect mark,
/// a slider over it, and the final fills, the full-bar glow and the lights its rating shows.
/// </summary>
public static class TimingBarView
{
    private static readonly Color Frame = new(1f, 1f, 1f, 0.25f);
    private static readonly Color LightBlue = new(0.4f, 0.8f, 1f);
    private static readonly Color Hidden = new(0f, 0f, 0f, 0f);

    /// <summary>Height of the track, of the zones and of the slider's handle (canvas units); the zones' edge inset.</summary>
    private const float TrackHeight = 26f, ZoneHeight = 20f, EdgeInset = 3f, LightSize = 16f;

    private static readonly Color Track = new(0.08f, 0.1f, 0.16f, 0.95f);
    private static readonly Color Good = new(0.25f, 0.8f, 0.35f);
    private static readonly Color Perfect = new(1f, 0.6f, 0.12f);

    /// <summary>Builds the bar in <paramref name="rect"/> of <paramref name="parent"/>.</summary>
    public static BarraPrediccion Build(Component parent, UiRect rect)
    {
        var root = UiBuilder.Rect(parent, "TimingBar", rect);
        var bar = root.gameObject.AddComponent<BarraPrediccion>();
        var limits = UiBuilder.Image(root, "Limits", UiRect.Fill(0f, 0f, 0f, 0f), Track);
        limits.cornerRadius = TrackHeight / 2f;
        bar.LimitesRelleno = limits.rectTransform;

        // Both zones are children of this mark, so moving the mark along the track carries them
        // together and they stay centred on it.
        var markRect = UiRect.At(UiAnchor.Left, Vector2.zero, new Vector2(4f, TrackHeight), UiAnchor.Center);
        var mark = UiBuilder.Rect(limits, "PerfectPos", markRect);
        bar.PerfectPos = mark;
        bar.RellenoGood = Zone(mark, "RellenoGood", Good, out bar.RellenoGoodLimiteIzq);
        bar.RellenoPerfect = Zone(mark, "RellenoPerfect", Perfect, out bar.RellenoPerfectLimiteIzq);

        bar.RellenoFinalVerdeMask = Final(limits, "RellenoFinalVerdeMask", Good, out bar.RellenoFinalVerde);
        bar.RellenoFinalNaranjaMask = Final(limits, "RellenoFinalNaranjaMask", Perfect, out bar.RellenoFinalNaranja);
        // The glow reaches 6 units past the root on each side, so its corner radius is the track's
        // 13 plus 6, or 19, which keeps the two outlines concentric.
        var full = UiBuilder.Image(root, "BarraLlena", UiRect.Fill(-6f, -6f, -6f, -6f), Frame);
        full.cornerRadius = TrackHeight / 2f + 6f;
        full.raycastTarget = false;
        bar.BarraLlena = full.gameObject;
        // Blue and orange rows share a position, one pair at y -26 and one at +26. Each row starts
        // inactive, so a colour is shown by activating its row.
        bar.LucecitasAzules = Lights(root, "LucecitasAzules", LightBlue, -TrackHeight);
        bar.LucecitasNaranjas = Lights(root, "LucecitasNaranjas", Perfect, -TrackHeight);
        bar.LucesHorizontalesAzules = Lights(root, "LucesHorizontalesAzules", LightBlue, TrackHeight);
        bar.LucesHorizontalesNaranjas = Lights(root, "LucesHorizontalesNaranjas", Perfect, TrackHeight);

        var slider = UiBuilder.Slider(root, "Slider", UiRect.Fill(), 0f, 1f, 0f);
        // The slider's background and fill are made transparent so that the track and zones show
        // through and the handle remains. Both lookups assume UiBuilder.Slider put an Image there;
        // without one this throws.
        slider.gameObject.GetComponent<Image>()!.color = Hidden;
        slider.fillRect!.gameObject.GetComponent<Image>()!.color = Painter.Clear;
        bar.mySlider = slider;

        // The animator sits on the root because the clips scale the empty path, meaning the
        // animator's own object. It starts disabled, so other code must enable it before a trigger
        // can play a swell.
        var animator = root.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = FillController();
        animator.enabled = false;
        bar.BarrasAnimator = animator;
        return bar;
    }

    /// <summary>
    /// The colour is baked into the sprite's texture and the image tint stays white. The edge
    /// marker is anchored to the zone's left side, 3 units in, so it follows that side when the
    /// zone is resized.
    /// </summary>
    private static RectTransform Zone(RectTransform mark, string name, Color color, out RectTransform? edge)
    {
        var zone = UiBuilder.Image(mark, name, UiRect.Center(10f, ZoneHeight), Color.white, Sprite.Create(TextureFactory.Solid(color, 4)));
        zone.raycastTarget = false;
        edge = UiBuilder.Rect(zone, name + "LimiteIzq", UiRect.At(UiAnchor.Left, new Vector2(EdgeInset, 0f), new Vector2(1f, ZoneHeight)));
        return zone.rectTransform;
    }

    /// <summary>
    /// The inner fill takes its name by dropping "Mask", so "RellenoFinalVerdeMask" holds
    /// "RellenoFinalVerde". Deactivating the mask hides the fill with it.
    /// </summary>
    private static RectTransform Final(Image limits, string name, Color color, out RectTransform? fill)
    {
        var mask = UiBuilder.Image(limits, name, UiRect.Fill(), color.WithAlpha(0.35f));
        mask.cornerRadius = TrackHeight / 2f;
        mask.raycastTarget = false;
        string fillName = name.Replace("Mask", "", System.StringComparison.Ordinal);
        var inner = UiBuilder.Image(mask, fillName, UiRect.Center(40f, TrackHeight), color);
        inner.raycastTarget = false;
        fill = inner.rectTransform;
        mask.gameObject.SetActive(false);
        return mask.rectTransform;
    }

    private static GameObject Lights(RectTransform root, string name, Color color, float y)
    {
        var row = UiBuilder.Rect(root, name, UiRect.At(UiAnchor.Center, new Vector2(0f, y), new Vector2(0f, LightSize)));
        var glow = Sprite.Create(TextureFactory.RadialBlob(Color.white, 32, 0.2f));
        // Seven lights, Light0 to Light6, stand 48 units apart at x from -144 to 144 around the
        // row's centre.
        for (int i = -3; i <= 3; i++)
        {
            var at = UiRect.Center(LightSize, LightSize, i * 3f * LightSize, 0f);
            var light = UiBuilder.Image(row, "Light" + NumberRules.IntText(i + 3), at, color, glow);
            light.raycastTarget = false;
        }
        row.gameObject.SetActive(false);
        return row.gameObject;
    }

    /// <summary>The bar's pulse on a rating: the two fill triggers each play a short swell of the whole bar.</summary>
    private static AnimatorController FillController()
    {
        var c = new AnimatorController("TimingBar");
        c.AddTrigger(BarraPrediccion.PerfectTrigger);
        c.AddTrigger(BarraPrediccion.GoodTrigger);
        var layer = c.layers[0];
        var idle = layer.AddState("Idle", null, loop: true);
        layer.defaultState = idle;
        foreach (var (trigger, grow) in new[] { (BarraPrediccion.PerfectTrigger, 1.12f), (BarraPrediccion.GoodTrigger, 1.06f) })
        {
            // The perfect swell runs from scale 1 to 1.12 at 0.15 s and back to 1 at 0.4 s, so a
            // 300-unit bar peaks at 336.
            var swell = layer.AddState(trigger, new AnimationClip(trigger)
                .ScaleKey("", 0f, Vector3.one, AnimationEase.OutQuad)
                .ScaleKey("", 0.15f, new Vector3(grow, grow, 1f), AnimationEase.InOutQuad)
                .ScaleKey("", 0.4f, Vector3.one));
            // Leaving from any state lets a rating start its swell without waiting for Idle; the
            // swell then returns to Idle once its clip has played through.
            layer.AddAnyStateTransition(swell).When(trigger).Over(0.05f);
            swell.AddTransition(idle, 1f).Over(0.1f);
        }
        return c;
    }
}
