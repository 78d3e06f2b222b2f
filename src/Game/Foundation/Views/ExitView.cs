/*
 * Assembles the exit question as a hidden window and wires it to a QuitScript, which receives the
 * window and its question text and handles the "Yes" button; "No" only hides the window again.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Scenes;

namespace Game.Foundation.Views;

/// <summary>The exit question of Home and the back-key listener that opens it. Sizes are canvas units.</summary>
public static class ExitView
{
    private const float CardWidth = 420f, CardHeight = 300f;
    /// <summary>
    /// Heights must fit the card: question 120, gap 18 and buttons 76 make 214, and padding of 32
    /// above and below brings it to 278 of 300.
    /// </summary>
    private const float QuestionHeight = 120f, ButtonHeight = 76f;
    private const float Spacing = 18f, ButtonSpacing = 20f;
    private const int Padding = 32;
    private const int QuestionSize = 32, ButtonSize = 30;

    /// <summary>Builds the hidden exit window on <paramref name="canvas"/> and the always-listening <see cref="QuitScript"/>.</summary>
    public static QuitScript Build(Canvas canvas, float topInset)
    {
        RectTransform card = ViewKit.Window(canvas, "ExitWindow", CardWidth, CardHeight, out GameObject window, topInset: topInset);
        // The script sits on its own object beside the window, not inside it, so hiding the window
        // does not deactivate the listener.
        var quit = new GameObject("QuitScript").AddComponent<QuitScript>();
        quit.transform.SetParent(canvas.transform, false);
        quit.AskingWindow = window;

        var rows = ViewLayout.Column(card, "Rows", UiRect.Fill(), Spacing, Padding);
        string ask = FrontUi.T(TextKeys.ExitDesc);
        var question = FrontUi.Label(rows, "Question", UiRect.Fill(), ask, QuestionSize, FrontUi.Ink, bold: true, wrap: true);
        quit.AskingText = ViewLayout.Size(question, height: QuestionHeight);

        // Both buttons get the same flexible share of 1, so neither answer is wider.
        var buttons = ViewLayout.Row(rows, "Buttons", ButtonHeight, ButtonSpacing);
        var stay = FrontUi.Button(buttons, "No", UiRect.Fill(), "", () => window.SetActive(false), FrontUi.Pale, FrontUi.Ink, ButtonSize);
        FrontUi.Keyed(FrontUi.LabelOf(ViewLayout.Size(stay, flexible: 1f)), TextKeys.ExitNo);
        var leave = FrontUi.Button(buttons, "Yes", UiRect.Fill(), "", quit.PlayerQuits, FrontUi.Red, Color.white, ButtonSize);
        FrontUi.Keyed(FrontUi.LabelOf(ViewLayout.Size(leave, flexible: 1f)), TextKeys.ExitYes);
        // Hidden last, once the rows exist; the script's object stays active.
        window.SetActive(false);
        return quit;
    }
}
