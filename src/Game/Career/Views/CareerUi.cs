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

namespace Game.Career.Views;

/// <summary>Pieces only the career's windows use: the flying icon template and the two-block split of a window.</summary>
public static class CareerUi
{
    /// <summary>The flying icon template: an inactive 48-unit image with <see cref="CoinToTarget"/>.</summary>
    public static CoinToTarget FlightTemplate(Component parent, string name, Texture2D icon)
    {
        var image = FrontUi.Icon(parent, name, UiRect.Center(48f, 48f), icon);
        var flight = image.gameObject.AddComponent<CoinToTarget>();
        image.gameObject.SetActive(false);
        return flight;
    }
}

/// <summary>
/// Lays a window's two blocks out for the screen: stacked in a tall card on a portrait screen (the first block a band
/// of <see cref="firstHeight"/> across the top), side by side in a wide card on a landscape one.
/// </summary>
public sealed class SplitLayout : Behaviour
{
    public Vector2 portraitSize = new(480f, 600f), landscapeSize = new(860f, 400f);
    public float firstHeight = 250f;
    public RectTransform? first, second;

    /// <summary>An element kept at the bottom of the card: centred under a portrait card, under the second block of a wide one.</summary>
    public RectTransform? bottom;

    public float bottomY = 26f;

    /// <summary>Space above the second block in a wide card (clear of the close button).</summary>
    public float landscapeSecondTop = 56f;

    private int laidOut = -1;

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var holder = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (holder?.parentRectTransform is not { } area || first is null || second is null) return;
        Rect r = area.rect;
        int wide = r.width > r.height * 1.2f ? 1 : 0;
        if (wide == laidOut) return;
        laidOut = wide;
        if (wide == 0)
        {
            holder.sizeDelta = portraitSize;
            UiRect.TopBand(firstHeight).ApplyTo(first);
            UiRect.Fill(0f, 0f, firstHeight, 0f).ApplyTo(second);
            if (bottom is not null) PlaceBottom(0.5f);
            return;
        }
        holder.sizeDelta = landscapeSize;
        new UiRect(Vector2.zero, new Vector2(0.5f, 1f), UiAnchor.Center, Vector2.zero, Vector2.zero).ApplyTo(first);
        var secondAt = new Vector2(0f, -landscapeSecondTop / 2f);
        new UiRect(new Vector2(0.5f, 0f), Vector2.one, UiAnchor.Center, secondAt, new Vector2(0f, -landscapeSecondTop)).ApplyTo(second);
        if (bottom is not null) PlaceBottom(0.75f);
    }

    private void PlaceBottom(float x)
    {
        var at = new Vector2(x, 0f);
        new UiRect(at, at, UiAnchor.Bottom, new Vector2(0f, bottomY), bottom!.sizeDelta).ApplyTo(bottom);
    }
}
