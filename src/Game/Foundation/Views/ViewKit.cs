using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Scenes;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;
using WrapMode = Engine.Animation.WrapMode;

namespace Game.Foundation.Views;

/// <summary>
/// Pieces the game's windows share: windows that pop open and fit the screen in both orientations, icon-and-number rows,
/// the close cross and the named animations the windows play. Sizes are canvas units.
/// </summary>
public static class ViewKit
{
    /// <summary>
    /// A window: a dimmed full-size panel (it takes the pointer, so nothing below reacts) holding a card of
    /// <paramref name="width"/> × <paramref name="height"/> that pops open when shown and shrinks to fit a smaller area.
    /// Returns the card; the panel is the card's grandparent.
    /// </summary>
    public static RectTransform Window(Component parent, string name, float width, float height, out GameObject panel, Color? card = null,
        float topInset = 0f)
    {
        var back = UiBuilder.Image(parent, name, UiRect.Fill(), FrontUi.Dim);
        panel = back.gameObject;
        // The card is centred in the part of the screen below the inset (the currency bar stays clear above it).
        var area = UiBuilder.Rect(back, "Area", UiRect.Fill(0f, 0f, topInset, 0f));
        var holder = UiBuilder.Rect(area, "Holder", UiRect.Center(width, height));
        holder.gameObject.AddComponent<FitInParent>();
        var face = FrontUi.Panel(holder, "Card", UiRect.Fill(), card ?? FrontUi.Card, 30f);
        AddPop(face.gameObject);
        return face.rectTransform;
    }

    /// <summary>
    /// Gives an element the pop-open clip "Open" (played when it is shown), the closing clips "Close" and the window's
    /// named ones (to half size; the window's closer hides it), and "PopOut" (to nothing).
    /// </summary>
    public static Animation AddPop(GameObject go, params string[] closeNames)
    {
        var animation = go.GetComponent<Animation>() ?? go.AddComponent<Animation>();
        animation.playAutomatically = false;
        animation.AddClip(new AnimationClip("Open")
            .ScaleKey("", 0f, new Vector3(0.6f, 0.6f, 1f), AnimationEase.OutBack)
            .ScaleKey("", 0.28f, Vector3.one));
        var close = new AnimationClip("Close")
            .ScaleKey("", 0f, Vector3.one, AnimationEase.InQuad)
            .ScaleKey("", 0.2f, new Vector3(0.5f, 0.5f, 1f));
        animation.AddClip(close);
        // Popped out, an element is gone: nothing is left of it to look tappable.
        animation.AddClip(new AnimationClip("PopOut")
            .ScaleKey("", 0f, Vector3.one, AnimationEase.InQuad)
            .ScaleKey("", 0.2f, new Vector3(0f, 0f, 1f)));
        foreach (string n in closeNames) animation.AddClip(close, n);
        go.AddComponent<PopOnEnable>();
        return animation;
    }

    /// <summary>A gentle endless pulse (scale 1 → 1.1 → 1 in 0.9 s).</summary>
    public static AnimationClip Pulse(string name = "Pulse") => new AnimationClip(name, WrapMode.Loop)
        .ScaleKey("", 0f, Vector3.one, AnimationEase.InOutQuad)
        .ScaleKey("", 0.45f, new Vector3(1.1f, 1.1f, 1f), AnimationEase.InOutQuad)
        .ScaleKey("", 0.9f, Vector3.one);

    /// <summary>A pop of attention (scale 1 → 1.4 → 1 in 0.3 s).</summary>
    public static AnimationClip Bump(string name) => new AnimationClip(name)
        .ScaleKey("", 0f, Vector3.one, AnimationEase.OutQuad)
        .ScaleKey("", 0.12f, new Vector3(1.4f, 1.4f, 1f), AnimationEase.InOutQuad)
        .ScaleKey("", 0.3f, Vector3.one);

    /// <summary>A close cross in the card's top-right corner.</summary>
    public static Button CloseCross(RectTransform card, Action onClick)
    {
        var b = FrontUi.Button(card, "Close", UiRect.At(UiAnchor.TopRight, new Vector2(-14f, -14f), new Vector2(56f, 56f)), "X", onClick,
            FrontUi.Red, Color.white, 30);
        ((Image)b.targetGraphic!).cornerRadius = 28f;
        return b;
    }

    /// <summary>An icon followed by a bold number, laid out left to right in <paramref name="rect"/>.</summary>
    public static Text IconNumber(Component parent, string name, UiRect rect, Texture2D icon, string text, int size, Color color,
        out Image iconImage, float iconSize = 40f)
    {
        var row = UiBuilder.Rect(parent, name, rect);
        iconImage = FrontUi.Icon(row, "Icon", UiRect.At(UiAnchor.Left, Vector2.zero, new Vector2(iconSize, iconSize)), icon);
        return FrontUi.Label(row, "Value", UiRect.Fill(iconSize + 8f, 0f, 0f, 0f), text, size, color, TextAnchor.MiddleLeft, bold: true);
    }
}

/// <summary>Plays the element's "Open" clip each time it is shown.</summary>
public sealed class PopOnEnable : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Animation>() is { } animation) animation.Play("Open");
    }
}

/// <summary>
/// Shrinks an element (never grows it) so it fits its parent with a margin: windows authored for a portrait screen stay
/// whole on a landscape one.
/// </summary>
public sealed class FitInParent : Behaviour
{
    /// <summary>Space kept free on each side, canvas units.</summary>
    public float margin = 12f;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var rt = GetComponent<RectTransform>();
        if (rt?.parentRectTransform is not { } parent) return;
        Rect area = parent.rect;
        Vector2 size = rt.sizeDelta;
        if (size.x <= 0f || size.y <= 0f) return;
        float s = Mathf.Min(1f, Mathf.Min((area.width - 2f * margin) / size.x, (area.height - 2f * margin) / size.y));
        if (s <= 0f) return;
        var target = new Vector3(s, s, 1f);
        if (transform.localScale != target) transform.localScale = target;
    }
}
