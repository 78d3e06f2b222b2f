using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.WorldCup.Views;

/// <summary>
/// Arranges the group stage of the cup screen for the screen: the tables over the fixtures on a portrait screen, side by
/// side on a landscape one. The knockout panels and the bracket fill the body either way.
/// </summary>
public sealed class CupScreenLayout : Behaviour
{
    /// <summary>Share of the body the tables take: of its height in portrait, of its width in landscape.</summary>
    public const float TablesShare = 0.56f;

    /// <summary>Gap between the tables and the fixtures.</summary>
    public const float Gap = 10f;

    public RectTransform? body, tables, fixtures;

    /// <summary>The scrolls inside the tables and the fixtures: they keep the group and the page they show across a re-layout.</summary>
    public ScrollRect? tablesScroll, fixturesScroll;

    private int laidOut = -1;

    // Laid out as soon as the screen shows, before it scrolls to the player's group and matchday.
    protected override void OnEnable() => Arrange();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        if (body is null || tables is null || fixtures is null) return;
        Rect r = body.rect;
        int wide = r.width > r.height * 1.2f ? 1 : 0;
        if (wide == laidOut) return;
        bool turned = laidOut >= 0;
        laidOut = wide;
        float group = tablesScroll?.horizontalNormalizedPosition ?? 0f, page = fixturesScroll?.horizontalNormalizedPosition ?? 0f;
        if (wide == 0)
        {
            new UiRect(new Vector2(0f, 1f - TablesShare), Vector2.one, UiAnchor.Center, new Vector2(0f, Gap / 4f), new Vector2(0f,
                -Gap / 2f)).ApplyTo(tables);
            new UiRect(Vector2.zero, new Vector2(1f, 1f - TablesShare), UiAnchor.Center, new Vector2(0f, -Gap / 4f), new Vector2(0f,
                -Gap / 2f)).ApplyTo(fixtures);
        }
        else
        {
            new UiRect(Vector2.zero, new Vector2(TablesShare, 1f), UiAnchor.Center, new Vector2(-Gap / 4f, 0f), new Vector2(-Gap / 2f,
                0f)).ApplyTo(tables);
            new UiRect(new Vector2(TablesShare, 0f), Vector2.one, UiAnchor.Center, new Vector2(Gap / 4f, 0f), new Vector2(-Gap / 2f,
                0f)).ApplyTo(fixtures);
        }
        // The scrolls hold their content's offset in units; at the new width the same share shows the same group and page.
        if (!turned) return;
        Canvas.ForceUpdateCanvases();
        if (tablesScroll is not null) tablesScroll.horizontalNormalizedPosition = group;
        if (fixturesScroll is not null) fixturesScroll.horizontalNormalizedPosition = page;
    }
}
