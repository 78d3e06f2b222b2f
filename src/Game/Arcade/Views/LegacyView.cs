using System;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;

namespace Game.Arcade.Views;

/// <summary>
/// The older arcade menus' screens, landscape canvases authored for 1280 × 720: a title band, a caption and a centred
/// row of buttons; panels that pop in and out by their animation states; the screen manager with its play screen and
/// pop-up. Sizes are canvas units.
/// </summary>
public static class LegacyView
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    // ---- palette ---------------------------------------------------------------------------------------------------------
    // The launcher's colours, and a few of the older screens' own.
    public static readonly Color Night = LauncherView.Night;
    public static readonly Color Band = new(0.08f, 0.14f, 0.28f, 1f);
    public static readonly Color Gold = LauncherView.Gold;
    public static readonly Color Chalk = LauncherView.Chalk;
    public static readonly Color Mist = LauncherView.Mist;
    public static readonly Color Face = LauncherView.TeamsFace;
    public static readonly Color PlayFace = LauncherView.PlayFace;
    public static readonly Color BackFace = LauncherView.BackFace;
    public static readonly Color PanelFace = new(0.07f, 0.12f, 0.22f, 0.96f);
    public static readonly Color Veil = new(0f, 0f, 0f, 0.55f);

    // ---- metrics ---------------------------------------------------------------------------------------------------------
    public const float BandHeight = 110f;
    public const int TitleFontSize = 48;
    public const int CaptionFontSize = 26;
    public const float CaptionTop = 150f;
    public const float ButtonWidth = 300f;
    public const float ButtonHeight = 86f;
    public const float ButtonGap = 30f;
    public const int ButtonFontSize = 32;
    public const float RowY = -60f;
    public const float PanelWidth = 760f;
    public const float PanelHeight = 420f;
    public const float PopPanelSeconds = 0.35f;

    /// <summary>A landscape canvas with the title band and a caption, over the night backdrop unless the scene shows a world.</summary>
    public static Canvas Screen(string name, string title, string caption, bool backdrop = true)
    {
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.Canvas(name, ReferenceResolution, 0.5f);
        if (backdrop) UiBuilder.Image(canvas, "Backdrop", UiRect.Fill(), Night).raycastTarget = false;
        var band = UiBuilder.Image(canvas, "Title Band", UiRect.TopBand(BandHeight), Band);
        band.raycastTarget = false;
        UiBuilder.Image(band, "Edge", UiRect.BottomBand(4f), Gold).raycastTarget = false;
        UiBuilder.Text(band, "Title", UiRect.Fill(), title, TitleFontSize, Gold).fontStyle = FontStyle.Bold;
        UiBuilder.Text(canvas, "Caption", UiRect.TopBand(60f, CaptionTop), caption, CaptionFontSize, Mist);
        return canvas;
    }

    /// <summary>A centred row of buttons at <paramref name="y"/>; each label is its text, or a key of the text table when keyed.</summary>
    public static Button[] Row(Component parent, float y, params (string label, Color face, Action click, bool keyed)[] buttons)
    {
        float width = buttons.Length * ButtonWidth + (buttons.Length - 1) * ButtonGap;
        var row = UiBuilder.Rect(parent, "Buttons", UiRect.Center(width, ButtonHeight, 0f, y));
        var made = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, face, click, keyed) = buttons[i];
            var button = UiBuilder.Button(row, label, UiRect.At(UiAnchor.Left, new Vector2(i * (ButtonWidth + ButtonGap), 0f),
                new Vector2(ButtonWidth, ButtonHeight), UiAnchor.Left), label, click, face, ButtonFontSize);
            button.GetComponent<Image>()!.cornerRadius = 16f;
            var text = FrontUi.LabelOf(button);
            text.color = Chalk;
            text.fontStyle = FontStyle.Bold;
            if (keyed) FrontUi.Keyed(text, label);
            made[i] = button;
        }
        return made;
    }

    public static (string, Color, Action, bool) Plain(string label, Color face, Action click) => (label, face, click, false);

    public static (string, Color, Action, bool) Keyed(string key, Color face, Action click) => (key, face, click, true);

    /// <summary>A centred panel that pops in and out by the states <paramref name="inState"/> and <paramref name="outStates"/>.</summary>
    public static Image Panel(Component parent, string name, string inState, params string[] outStates)
    {
        var panel = UiBuilder.Image(parent, name, UiRect.Center(PanelWidth, PanelHeight, 0f, -30f), PanelFace);
        panel.cornerRadius = 20f;
        panel.gameObject.AddComponent<Animator>().runtimeAnimatorController = PopController(name, inState, outStates);
        return panel;
    }

    /// <summary>A controller whose entering state grows the element from nothing and whose leaving states shrink it away.</summary>
    public static AnimatorController PopController(string name, string inState, params string[] outStates)
    {
        var c = new AnimatorController(name);
        var layer = c.layers[0];
        var idle = layer.AddState("Idle", null, loop: true);
        layer.defaultState = idle;
        layer.AddState(inState, new AnimationClip(inState)
            .ScaleKey("", 0f, Vector3.zero, AnimationEase.OutBack)
            .ScaleKey("", PopPanelSeconds, Vector3.one));
        foreach (var state in outStates)
            layer.AddState(state, new AnimationClip(state)
                .ScaleKey("", 0f, Vector3.one, AnimationEase.InQuad)
                .ScaleKey("", PopPanelSeconds, Vector3.zero));
        return c;
    }

    /// <summary>
    /// The screen manager over the scene's canvas with the play screen "DemoPlay" (PLAY and BACK of a
    /// <see cref="DemoScreenP"/>) and the pop-up "DemoPopup" (its title from the data, and CLOSE).
    /// </summary>
    public static ScreenManager Screens(Canvas canvas, GameObject main)
    {
        var host = UiBuilder.Rect(canvas, "Screens", UiRect.Fill());
        var screens = host.gameObject.AddComponent<ScreenManager>();
        main.transform.SetParent(host.transform, false);
        screens.Register("Main", main);
        screens.Register(DemoScreen.PlayScreen, parent => PlayScreen(parent));
        screens.Register(DemoScreen.PopupScreen, parent => PopupScreen(parent, screens));
        return screens;
    }

    private static GameObject PlayScreen(Transform parent)
    {
        var screen = UiBuilder.Image(parent, DemoScreen.PlayScreen, UiRect.Fill(), Night);
        UiBuilder.Text(screen, "Title", UiRect.Center(900f, 100f, 0f, 150f), "MATCH READY", TitleFontSize, Gold).fontStyle = FontStyle.Bold;
        UiBuilder.Text(screen, "Caption", UiRect.Center(900f, 60f, 0f, 80f), "Escape goes back to the first screen", CaptionFontSize, Mist);
        var controller = screen.gameObject.AddComponent<DemoScreenP>();
        Row(screen, RowY, Keyed(TextKeys.ArcadePlay, PlayFace, controller.OnPlayButtonTap), Keyed(TextKeys.ArcadeBack, BackFace,
            controller.OnBackButtonTap));
        return screen.gameObject;
    }

    private static GameObject PopupScreen(Transform parent, ScreenManager screens)
    {
        var veil = UiBuilder.Image(parent, DemoScreen.PopupScreen, UiRect.Fill(), Veil);
        var card = UiBuilder.Image(veil, "Card", UiRect.Center(PanelWidth, 300f), PanelFace);
        card.cornerRadius = 20f;
        var title = UiBuilder.Text(card, "Title", UiRect.Fill(30f, 30f, 30f, 120f), "", CaptionFontSize + 4, Chalk);
        veil.gameObject.AddComponent<PopupTitle>().title = title;
        Row(card, -80f, Plain("CLOSE", BackFace, () => screens.CloseCurrent(false, null)));
        return veil.gameObject;
    }
}

/// <summary>Shows the title of the pop-up data it is shown with.</summary>
public sealed class PopupTitle : Behaviour, IScreenHandler
{
    public Text? title;

    public void OnScreenShown(object? data)
    {
        if (title is not null && data is DemoScreen23.PopupData popup) title.text = popup.title;
    }

    public void OnScreenHidden()
    {
    }

    public void OnSceneFocus(string? sceneName)
    {
    }
}
