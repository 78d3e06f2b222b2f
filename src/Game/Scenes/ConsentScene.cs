using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;

namespace Game.Scenes;

/// <summary>
/// "GDPR", the consent screen: a card with the privacy text, the privacy policy button and Accept. "Home" loads behind
/// it and shows once the player accepts.
/// </summary>
public static class ConsentScene
{
    public const string Name = "GDPR";

    public static void Build()
    {
        FrontUi.ClearCamera(FrontUi.Navy);
        UiBuilder.EnsureEventSystem();
        var canvas = FrontUi.Canvas("Canvas");
        FrontUi.Gradient(canvas, "Background", new Color(0.04f, 0.08f, 0.16f), new Color(0.12f, 0.24f, 0.34f));

        var consent = canvas.gameObject.AddComponent<GDPR>();

        var card = FrontUi.Panel(canvas, "Card", UiRect.Fill(24f, 24f, 32f, 32f), FrontUi.Card, 28f);
        FrontUi.Icon(card, "Emblem", UiRect.At(UiAnchor.TopLeft, new Vector2(24f, -20f), new Vector2(64f, 64f)), FrontArt.StudioEmblem);
        FrontUi.Label(card, "Title", new UiRect(new Vector2(0f, 1f), Vector2.one, UiAnchor.Top, new Vector2(38f, -20f), new Vector2(-124f, 64f)),
            FrontUi.T(TextKeys.GdprTitle), 36, FrontUi.Ink, TextAnchor.MiddleLeft, bold: true);
        // The text starts under the title: on a tall card a centred text left an empty band above it.
        FrontUi.Label(card, "Text", UiRect.Fill(32f, 32f, 112f, 124f), FrontUi.T(TextKeys.GdprText), 30, FrontUi.Ink, TextAnchor.UpperLeft, minSize: 12, wrap: true);

        FrontUi.Button(card, "PolicyButton", new UiRect(new Vector2(0.04f, 0f), new Vector2(0.48f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(0f, 72f)),
            FrontUi.T(TextKeys.GdprPolicy), consent.OnLinkButton, FrontUi.Pale, FrontUi.Ink, 24);
        FrontUi.Button(card, "AcceptButton", new UiRect(new Vector2(0.52f, 0f), new Vector2(0.96f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(0f, 72f)),
            FrontUi.T(TextKeys.GdprAccept), consent.OnAcceptButton, FrontUi.Green, Color.white, 30);
    }
}
