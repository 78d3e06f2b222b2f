using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;

namespace Game.Shooting.Views;

/// <summary>
/// The developer's tuning panels in a shooting scene (shown only with the developer flag): a "Dev" tab at the left edge
/// opens a column of sliders for the shot (speed, spot depth and side, control limit), the computer's shot (curve and
/// aim), the keeper (level, prediction, reach), and buttons for a computer shot, the replay of the last shot and the two
/// demos. The recorders of the ball and the keeper run while the panel exists.
/// </summary>
public static class TuningPanelView
{
    /// <summary>The built parts, for tests and tools.</summary>
    public sealed class Parts
    {
        public GameObject Panel = null!;
        public Button Tab = null!;
        public ShootRecord ShotRecorder = null!;
        public GoalKeeperRecord KeeperRecorder = null!;
        public RecordDebug Replays = null!;
        public ShootDebug Shot = null!;
        public ShootAIDebug Ai = null!;
        public GKDebug Keeper = null!;
        public GKHorizontalFlyDebug HumanKeeper = null!;
        public DemoGoalKeeper KeeperDemo = null!;
        public DemoShootAI ShooterDemo = null!;
    }

    private const int Sorting = 14;
    private const float TabWidth = 84f, TabHeight = 56f, TabMargin = 10f;
    private const float PanelWidth = 360f, PanelHeight = 580f, PanelLeft = 104f;
    private const float RowHeight = 44f, RowSpacing = 6f, LabelWidth = 104f, ValueWidth = 78f, ButtonHeight = 48f;
    private const int Padding = 12, LabelFont = 20, ButtonFont = 20;

    private static readonly Color PanelColour = FrontUi.Navy;

    private static string T(string key) => FrontUi.T(key);

    public static Parts Build()
    {
        var parts = new Parts();
        var tools = new GameObject("DeveloperTools");
        parts.ShotRecorder = tools.AddComponent<ShootRecord>();
        parts.KeeperRecorder = tools.AddComponent<GoalKeeperRecord>();
        parts.Replays = tools.AddComponent<RecordDebug>();
        parts.KeeperDemo = tools.AddComponent<DemoGoalKeeper>();
        parts.KeeperDemo.forceGKAtInit = false;
        parts.KeeperDemo.AutoShoot = false;
        parts.ShooterDemo = tools.AddComponent<DemoShootAI>();
        parts.ShooterDemo.forceShootByAI = false;
        parts.ShooterDemo.AutoShoot = false;
        // The shooter demo's first frame hands the ball to the computer; off until its toggle, it stays disabled.
        parts.ShooterDemo.enabled = false;

        var canvas = FrontUi.Canvas("DeveloperPanel", Sorting);
        var panel = FrontUi.Panel(canvas, "Panel", UiRect.At(UiAnchor.Left, new Vector2(PanelLeft, 0f),
            new Vector2(PanelWidth, PanelHeight), UiAnchor.Left),
            PanelColour, 18f);
        parts.Panel = panel.gameObject;
        // A landscape screen is shorter than the column: the panel shrinks to fit it.
        panel.gameObject.AddComponent<FitInParent>();
        parts.Tab = FrontUi.Button(canvas, "Tab", UiRect.At(UiAnchor.Left, new Vector2(TabMargin, 0f), new Vector2(TabWidth,
            TabHeight), UiAnchor.Left),
            T(TextKeys.DevTab), () => parts.Panel.SetActive(!parts.Panel.activeSelf), FrontUi.Gold, FrontUi.Ink, ButtonFont);

        var column = ViewLayout.Column(panel, "Rows", UiRect.Fill(), RowSpacing, Padding);
        parts.Shot = panel.gameObject.AddComponent<ShootDebug>();
        parts.Ai = panel.gameObject.AddComponent<ShootAIDebug>();
        parts.Keeper = panel.gameObject.AddComponent<GKDebug>();
        parts.HumanKeeper = panel.gameObject.AddComponent<GKHorizontalFlyDebug>();

        parts.Shot._sliderVelocityZ = SliderRow(column, "Speed", TextKeys.DevSpeed, parts.Shot.OnChange_SlideSpeedZ,
            out parts.Shot._labelSpeedZ);
        parts.Shot._sliderBallZ = SliderRow(column, "Depth", TextKeys.DevDepth, parts.Shot.OnChange_SliderBallZ,
            out parts.Shot._labelBallZ);
        parts.Shot._sliderBallX = SliderRow(column, "Side", TextKeys.DevSide, parts.Shot.OnChange_SliderBallX, out parts.Shot._labelBallX);
        parts.Shot._sliderBallControlLimit = SliderRow(column, "Control", TextKeys.DevControl, parts.Shot.OnChange_SliderBallControlLimit,
            out parts.Shot._labelBallControlLimit);
        SliderRow(column, "Curve", TextKeys.DevCurve, parts.Ai.onChange_CurveLevel, out parts.Ai._labelCurve);
        SliderRow(column, "Aim", TextKeys.DevAim, parts.Ai.onChange_Difficulty, out _);
        parts.Keeper._sliderLevelGK = SliderRow(column, "KeeperLevel", TextKeys.DevKeeper,
            parts.Keeper.onValueChanged_LevelGK, out parts.Keeper._labelLevelGK);
        parts.Keeper._sliderPredictFactor = SliderRow(column, "Predict", TextKeys.DevPredict, parts.Keeper.onValueChange_PredictFactor,
            out parts.Keeper._labelPredictFactor);
        parts.HumanKeeper._sliderGKDeltaDistance = SliderRow(column, "Reach", TextKeys.DevReach,
            parts.HumanKeeper.onValueChange_GKDeltaDistance,
            out parts.HumanKeeper._labelGKDeltaDistance);

        var shots = ViewLayout.Row(column, "Shots", ButtonHeight, RowSpacing);
        parts.HumanKeeper._buttonShoot = RowButton(shots, "AiShot", TextKeys.DevAiShot, parts.Ai.OnClick_Shoot).gameObject;
        RowButton(shots, "Replay", TextKeys.DevReplay, parts.Replays.Replay);
        RowButton(shots, "StopReplay", TextKeys.DevStop, parts.Replays.StopReplay);
        var demos = ViewLayout.Row(column, "Demos", ButtonHeight, RowSpacing);
        RowButton(demos, "KeeperDemo", TextKeys.DevKeeperDemo, () => ToggleKeeperDemo(parts));
        RowButton(demos, "ShooterDemo", TextKeys.DevShooterDemo, () => ToggleShooterDemo(parts));
        parts.Panel.SetActive(false);
        return parts;
    }

    private static Slider SliderRow(RectTransform column, string name, string key, Action<float> onChange, out Text value)
    {
        var row = ViewLayout.Row(column, name, RowHeight, RowSpacing);
        ViewLayout.Size(FrontUi.Label(row, "Label", UiRect.Fill(), T(key), LabelFont, Color.white, TextAnchor.MiddleLeft),
            width: LabelWidth);
        var slider = ViewLayout.Size(UiBuilder.Slider(row, "Slider", UiRect.Fill(), 0f, 1f, 0.5f), flexible: 1f);
        slider.onValueChanged.AddListener(v => onChange(v));
        value = ViewLayout.Size(FrontUi.Label(row, "Value", UiRect.Fill(), "", LabelFont, FrontUi.Gold,
            TextAnchor.MiddleRight), width: ValueWidth);
        return slider;
    }

    private static Button RowButton(RectTransform row, string name, string key, Action onClick) =>
        ViewLayout.Size(FrontUi.Button(row, name, UiRect.Fill(), T(key), onClick, FrontUi.Blue, Color.white, ButtonFont), flexible: 1f);

    // The keeper demo: the player keeps goal and the computer shoots at every turn.
    private static void ToggleKeeperDemo(Parts parts)
    {
        bool on = !parts.KeeperDemo.AutoShoot;
        parts.KeeperDemo.AutoShoot = on;
        parts.HumanKeeper.OnToggle_BeGoalKeeper(on);
        SwitchCamera.share?.OnToggle_BeGoalKeeper(on);
        if (ShootAI.shareAI is { } ai) ai.willBeShootByUser = !on;
        if (on) DemoShoot.share?.Reset(true);
    }

    // The shooter demo: the computer shoots at its own keeper at every turn.
    private static void ToggleShooterDemo(Parts parts)
    {
        bool on = !parts.ShooterDemo.AutoShoot;
        parts.ShooterDemo.AutoShoot = on;
        parts.ShooterDemo.enabled = on;
        if (on) SwitchCamera.share?.OnToggle_BeGoalKeeper(false);
        if (ShootAI.shareAI is { } ai) ai.willBeShootByUser = !on;
        if (on) DemoShoot.share?.Reset(true);
    }
}
