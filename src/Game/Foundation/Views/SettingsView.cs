using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Scenes;

namespace Game.Foundation.Views;

/// <summary>
/// The settings window of Home (music and sounds switches, the language with its flag, a carousel of tips and the
/// version) and the language list it opens. Sizes are canvas units.
/// </summary>
public static class SettingsView
{
    private const float CardWidth = 440f, CardHeight = 566f;
    private const float LanguagesWidth = 460f, LanguagesHeight = 450f;
    private const float RowHeight = 76f, TitleHeight = 56f, TipsHeight = 118f, VersionHeight = 26f;
    private const float RowIcon = 52f, SwitchWidth = 96f, SwitchHeight = 64f;
    private const float Spacing = 14f, RowSpacing = 16f;
    private const int Padding = 28;
    private const int TitleSize = 40, RowTextSize = 30, TipSize = 22, VersionSize = 18, LanguageTextSize = 24;
    private const float LanguageButtonHeight = 96f, LanguageFlagWidth = 63f, LanguageFlagHeight = 42f, LanguageFlagInset = 14f;
    private const float TipsInterval = 4f, TipsRadius = 18f, TipsInsetX = 12f, TipsInsetY = 8f;
    private const float LanguageLabelGap = 8f, LanguageLabelRoom = 40f;

    private static readonly Color RowBand = new(0.12f, 0.2f, 0.36f);
    private static readonly Color TipsBand = new(0.9f, 0.93f, 0.98f);
    private static readonly Color Muted = new(0.45f, 0.5f, 0.6f);

    /// <summary>The built windows.</summary>
    public sealed class Parts
    {
        public GameObject Window = null!;
        public SettingsScript Settings = null!;
        public GameObject Languages = null!;

        /// <summary>The tips; none until the window first opens.</summary>
        public Carrusell? Tips;

        internal RectTransform Card = null!;
        internal RectTransform LanguagesCard = null!;
        internal bool Filled;
    }

    /// <summary>
    /// Builds both windows, hidden and empty, on <paramref name="canvas"/>: their rows and art are made when the settings
    /// first open (Home starts without painting them). The current language's flag and the version show on opening.
    /// </summary>
    public static Parts Build(Canvas canvas, float topInset, AudioClip? click)
    {
        var parts = new Parts();
        parts.Card = ViewKit.Window(canvas, "SettingsWindow", CardWidth, CardHeight, out parts.Window, topInset: topInset);
        // Hidden before the panel exists, so its first showing runs its start.
        parts.Window.SetActive(false);
        var settings = parts.Settings = parts.Window.AddComponent<SettingsScript>();
        settings.pauseWindow = parts.Window;
        parts.LanguagesCard =
            ViewKit.Window(canvas, "LanguagesWindow", LanguagesWidth, LanguagesHeight, out parts.Languages, topInset: topInset);
        parts.Languages.SetActive(false);
        parts.Languages.AddComponent<AnimationCloser>();
        settings.languagesWindow = parts.Languages;
        // The rows come after the scene's click sounds are placed: each window wires its own buttons when shown.
        parts.Window.AddComponent<SoundManager>().clickClip = click;
        parts.Languages.AddComponent<SoundManager>().clickClip = click;
        return parts;
    }

    /// <summary>Opens the settings window, making its rows first when it opens for the first time.</summary>
    public static void Open(Parts parts)
    {
        Fill(parts);
        parts.Window.SetActive(true);
    }

    private static void Fill(Parts parts)
    {
        if (parts.Filled) return;
        parts.Filled = true;
        SettingsScript settings = parts.Settings;
        settings.Active = FrontUi.Sprite(FrontArt.Switch(true));
        settings.Inactive = FrontUi.Sprite(FrontArt.Switch(false));
        settings.flags = Flags();

        var rows = ViewLayout.Column(parts.Card, "Rows", UiRect.Fill(), Spacing, Padding);
        var title = FrontUi.Label(rows, "Title", UiRect.Fill(), "", TitleSize, FrontUi.Ink, bold: true);
        ViewLayout.Size(FrontUi.Keyed(title, TextKeys.SettingsTitle), height: TitleHeight);
        settings.MusicButton = SwitchRow(rows, "Music", FrontArt.MusicNote, TextKeys.SettingsMusic, settings.Active, settings.MusicClick);
        settings.SoundsButton = SwitchRow(rows, "Sounds", FrontArt.Speaker, TextKeys.SettingsSounds, settings.Active, settings.SoundsClick);
        settings.languageImg = LanguageRow(rows, settings.flags[0], () => OpenLanguages(parts));
        parts.Tips = TipsCarousel(rows);
        var version = FrontUi.Label(rows, "Version", UiRect.Fill(), "", VersionSize, Muted);
        settings.versionText = ViewLayout.Size(version, height: VersionHeight);
        ViewKit.CloseCross(parts.Card, () => parts.Window.SetActive(false));
        FillLanguages(parts);
        // The scene listed its texts before these existed.
        settings.textToRelocalize =
        [
            .. settings.textToRelocalize,
            .. parts.Window.GetComponentsInChildren<AutoLocalizingText>(true),
            .. parts.Languages.GetComponentsInChildren<AutoLocalizingText>(true),
        ];
    }

    private static Sprite[] Flags()
    {
        var flags = new Sprite[SettingsScript.LanguageCount];
        for (int i = 0; i < flags.Length; i++) flags[i] = FrontUi.Sprite(FrontArt.LanguageFlag(i));
        return flags;
    }

    // An icon on a navy chip, the switch's name, and the switch.
    private static Button SwitchRow(RectTransform rows, string name, Texture2D icon, string key, Sprite? on, System.Action click)
    {
        var row = ViewLayout.Row(rows, name + "Row", RowHeight, RowSpacing);
        var chip = ViewLayout.Size(FrontUi.Panel(row, "Chip", UiRect.Fill(), RowBand, RowHeight / 2f), width: RowHeight);
        FrontUi.Icon(chip, "Icon", UiRect.Center(RowIcon, RowIcon), icon);
        var label = FrontUi.Label(row, "Label", UiRect.Fill(), "", RowTextSize, FrontUi.Ink, TextAnchor.MiddleLeft, bold: true);
        ViewLayout.Size(FrontUi.Keyed(label, key), flexible: 1f);
        var button = FrontUi.PictureButton(row, name + "Switch", UiRect.Fill(), on, click);
        return ViewLayout.Size(button, width: SwitchWidth, height: SwitchHeight);
    }

    private static Image LanguageRow(RectTransform rows, Sprite flag, System.Action open)
    {
        var row = ViewLayout.Row(rows, "LanguageRow", RowHeight, RowSpacing);
        var label = FrontUi.Label(row, "Label", UiRect.Fill(), "", RowTextSize, FrontUi.Ink, TextAnchor.MiddleLeft, bold: true);
        ViewLayout.Size(FrontUi.Keyed(label, TextKeys.SettingsLanguage), flexible: 1f);
        var button = FrontUi.PictureButton(row, "LanguageButton", UiRect.Fill(), flag, open);
        return ViewLayout.Size(button, width: SwitchWidth, height: SwitchHeight).image!;
    }

    // The tips of the loading screen, one page each, passing every few seconds inside a clipped band.
    private static Carrusell TipsCarousel(RectTransform rows)
    {
        var band = ViewLayout.Size(FrontUi.Panel(rows, "Tips", UiRect.Fill(), TipsBand, TipsRadius), height: TipsHeight);
        var clip = UiBuilder.Rect(band, "Pages", UiRect.Fill(TipsInsetX, TipsInsetX, TipsInsetY, TipsInsetY));
        clip.gameObject.AddComponent<RectMask2D>();
        var pages = new List<RectTransform>();
        for (int i = 0; i < TextKeys.TipCount; i++)
        {
            var page = UiBuilder.Rect(clip, "Tip" + NumberRules.IntText(i), UiRect.Fill());
            var text = FrontUi.Label(page, "Text", UiRect.Fill(), "", TipSize, FrontUi.Ink, wrap: true);
            FrontUi.Keyed(text, TextKeys.Tip(i));
            pages.Add(page);
        }
        var carousel = clip.gameObject.AddComponent<Carrusell>();
        carousel.type = CarrusellType.HORIZONTAL;
        carousel.time = TipsInterval;
        carousel.pages = pages;
        return carousel;
    }

    private static void OpenLanguages(Parts parts)
    {
        parts.Window.SetActive(false);
        parts.Languages.SetActive(true);
    }

    // Two columns of three languages, each a flag and the language's own name, and a way back.
    private static void FillLanguages(Parts parts)
    {
        SettingsScript settings = parts.Settings;
        var rows = ViewLayout.Column(parts.LanguagesCard, "Rows", UiRect.Fill(), Spacing, Padding);
        var title = FrontUi.Label(rows, "Title", UiRect.Fill(), "", TitleSize, FrontUi.Ink, bold: true);
        ViewLayout.Size(FrontUi.Keyed(title, TextKeys.SettingsLanguage), height: TitleHeight);
        for (int r = 0; r < SettingsScript.LanguageCount / 2; r++)
        {
            var row = ViewLayout.Row(rows, "Row" + NumberRules.IntText(r), LanguageButtonHeight, RowSpacing);
            for (int c = 0; c < 2; c++) LanguageButton(row, settings, r * 2 + c);
        }
        ViewKit.CloseCross(parts.LanguagesCard, () =>
        {
            parts.Languages.GetComponent<AnimationCloser>()!.CloseWindow();
            parts.Window.SetActive(true);
        });
    }

    private static void LanguageButton(RectTransform row, SettingsScript settings, int language)
    {
        string name = ((SettingsScript.Languages)language).ToString();
        // The bar's recharge text is shown again too: it reads "full" in the language chosen.
        var button = FrontUi.Button(row, name, UiRect.Fill(), "", () =>
        {
            settings.SelectLanguage(language);
            TopBarControl.Instance?.UpdateTimeText();
        }, FrontUi.Pale, FrontUi.Ink, LanguageTextSize);
        ViewLayout.Size(button, flexible: 1f);
        var flagRect = UiRect.At(UiAnchor.Left, new Vector2(LanguageFlagInset, 0f), new Vector2(LanguageFlagWidth, LanguageFlagHeight));
        FrontUi.Icon(button, "Flag", flagRect, FrontArt.LanguageFlag(language));
        var label = FrontUi.LabelOf(button);
        label.alignment = TextAnchor.MiddleLeft;
        label.rectTransform.anchoredPosition = new Vector2((LanguageFlagWidth + LanguageLabelGap) / 2f, 0f);
        label.rectTransform.sizeDelta = new Vector2(-(LanguageFlagWidth + LanguageLabelRoom), -LanguageLabelGap);
        FrontUi.Keyed(label, TextKeys.LanguageName(language));
    }
}
