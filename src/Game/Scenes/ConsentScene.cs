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
    // The consent screen's background.
    private static readonly Color SkyTop = new(0.04f, 0.08f, 0.16f);
    private static readonly Color SkyBottom = new(0.12f, 0.24f, 0.34f);

    public const string Name = "GDPR";

    /// <summary>
    /// The consent card, canvas units: the emblem and the title across its top, the text under them, and the policy and
    /// accept buttons side by side at the bottom.
    /// </summary>
    private static class Rects
    {
        public static readonly UiRect Card = UiRect.Fill(24f, 24f, 32f, 32f);
        public const float CardRadius = 28f;
        public static readonly UiRect Emblem = UiRect.At(UiAnchor.TopLeft, new Vector2(24f, -20f), new Vector2(64f, 64f));
        public static readonly UiRect Title =
            new(new Vector2(0f, 1f), Vector2.one, UiAnchor.Top, new Vector2(38f, -20f), new Vector2(-124f, 64f));
        public static readonly UiRect Text = UiRect.Fill(32f, 32f, 112f, 124f);
        public static readonly UiRect Policy = BottomButton(0.04f, 0.48f), Accept = BottomButton(0.52f, 0.96f);
        public const int TitleFont = 36, TextFont = 30, TextMinFont = 12, PolicyFont = 24, AcceptFont = 30;

        /// <summary>A button 72 high and 32 above the bottom, from <paramref name="from"/> to <paramref name="to"/> of the width.</summary>
        private static UiRect BottomButton(float from, float to) =>
            new(new Vector2(from, 0f), new Vector2(to, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(0f, 72f));
    }

    public static void Build()
    {
        FrontUi.ClearCamera(FrontUi.Navy);
        UiBuilder.EnsureEventSystem();
        var canvas = FrontUi.Canvas("Canvas");
        FrontUi.Gradient(canvas, "Background", SkyTop, SkyBottom);

        var consent = canvas.gameObject.AddComponent<GDPR>();

        var card = FrontUi.Panel(canvas, "Card", Rects.Card, FrontUi.Card, Rects.CardRadius);
        FrontUi.Icon(card, "Emblem", Rects.Emblem, FrontArt.StudioEmblem);
        string title = FrontUi.T(TextKeys.GdprTitle);
        FrontUi.Label(card, "Title", Rects.Title, title, Rects.TitleFont, FrontUi.Ink, TextAnchor.MiddleLeft, bold: true);
        // The text starts under the title: on a tall card a centred text left an empty band above it.
        string text = FrontUi.T(TextKeys.GdprText);
        var topLeft = TextAnchor.UpperLeft;
        FrontUi.Label(card, "Text", Rects.Text, text, Rects.TextFont, FrontUi.Ink, topLeft, minSize: Rects.TextMinFont, wrap: true);

        string policy = FrontUi.T(TextKeys.GdprPolicy);
        FrontUi.Button(card, "PolicyButton", Rects.Policy, policy, consent.OnLinkButton, FrontUi.Pale, FrontUi.Ink, Rects.PolicyFont);
        string accept = FrontUi.T(TextKeys.GdprAccept);
        FrontUi.Button(card, "AcceptButton", Rects.Accept, accept, consent.OnAcceptButton, FrontUi.Green, Color.white, Rects.AcceptFont);
    }
}
