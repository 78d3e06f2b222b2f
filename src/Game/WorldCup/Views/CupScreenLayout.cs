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

    private int laidOut = -1;

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        if (body is null || tables is null || fixtures is null) return;
        Rect r = body.rect;
        int wide = r.width > r.height * 1.2f ? 1 : 0;
        if (wide == laidOut) return;
        laidOut = wide;
        if (wide == 0)
        {
            new UiRect(new Vector2(0f, 1f - TablesShare), Vector2.one, UiAnchor.Center, new Vector2(0f, Gap / 4f), new Vector2(0f, -Gap / 2f)).ApplyTo(tables);
            new UiRect(Vector2.zero, new Vector2(1f, 1f - TablesShare), UiAnchor.Center, new Vector2(0f, -Gap / 4f), new Vector2(0f, -Gap / 2f)).ApplyTo(fixtures);
            return;
        }
        new UiRect(Vector2.zero, new Vector2(TablesShare, 1f), UiAnchor.Center, new Vector2(-Gap / 4f, 0f), new Vector2(-Gap / 2f, 0f)).ApplyTo(tables);
        new UiRect(new Vector2(TablesShare, 0f), Vector2.one, UiAnchor.Center, new Vector2(Gap / 4f, 0f), new Vector2(-Gap / 2f, 0f)).ApplyTo(fixtures);
    }
}
