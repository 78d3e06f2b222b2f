/*
 * Puts together a check screen entirely in code: Build makes the camera, the moving props behind
 * the canvas, the event system, the canvas and then its widgets. Button behaviour lives in
 * closures over Build's locals, while work that needs frames or a lifetime sits in three nested
 * behaviours: TimingDemo sets up the bar, Orbit moves the ball and AdButton runs the ad sequence.
 * Clicks, ratings and shown ads are logged with texts from Probes, so changing those texts changes
 * what a log reader sees.
 */
using System;
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Services;
using Engine.UI;

namespace Game.Scenes;

/// <summary>
/// A small screen for checking the toolkit in the window: a button that counts its clicks, the timing bar with a button
/// that rates its slider, a radial fill, a slider, a toggle and a scroll list. Reached only with <c>--scene UiTest</c>.
/// </summary>
public static class UiTestScene
{
    // The check screen's colours.
    private static readonly Color Background = new(0.12f, 0.16f, 0.24f);
    private static readonly Color CounterInk = new(1f, 0.85f, 0.3f);
    private static readonly Color RingFill = new(0.3f, 0.8f, 0.4f);
    private static readonly Color ListShade = new(0f, 0f, 0f, 0.35f);
    private static readonly Color Confetti = new(1f, 0.8f, 0.2f);

    public const string Name = "UiTest";

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Background;
        // The camera sits at z -10 and keeps its default rotation, looking along +z, so the props
        // at z 0 and 1 are in front of it.
        cam.transform.position = new Vector3(0f, 0f, -10f);
        Build3D();
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.Canvas("Canvas", new Vector2(540, 960), 0.5f);
        UiBuilder.Text(canvas, "Title", UiRect.TopBand(90f, 20f), "Prueba de interfaz · Über", 40, Color.white);
        var counter = UiBuilder.Text(canvas, "Counter", UiRect.Center(400, 60, 0, 200), "Clicks: 0", 32, CounterInk);
        // The click handler captures this local, so the count lives as long as the button's
        // handler and restarts at 0 with each Build.
        int clicks = 0;
        UiBuilder.Button(canvas, "Button", UiRect.Center(300, 90, 0, 90), "Press me", () =>
        {
            clicks++;
            counter.text = "Clicks: " + clicks;
            Log.Info(Probes.UiTestClicks(clicks));
        });
        var timing = TimingBarView.Build(canvas, UiRect.Center(300, 26, -60, 330));
        // The bar is assigned right after the component is added, because TimingDemo reads it in
        // Start and skips the setup when it is null.
        canvas.gameObject.AddComponent<TimingDemo>().bar = timing;
        UiBuilder.Button(canvas, "Rate", UiRect.Center(160, 50, -60, 274), "Rate", () =>
        {
            timing.DoTheRightAnim();
            // The result is read after DoTheRightAnim, so the log shows what the bar holds once
            // that call has returned.
            Log.Info(Probes.UiTestTiming + timing.GetResultado().ToString());
        }, fontSize: 24);
        var ring = UiBuilder.Image(canvas, "Fill", UiRect.Center(140, 140, -120, -80), RingFill);
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        // Radial fill covers this share of the circle: 0.7 is 252 degrees.
        ring.fillAmount = 0.7f;
        ring.sprite = Sprite.Create(TextureFactory.RadialBlob(Color.white, 64, 0.9f));
        UiBuilder.Toggle(canvas, "Toggle", UiRect.Center(220, 60, 120, -80), "Sonido", true);
        var ads = canvas.gameObject.AddComponent<AdButton>();
        var adRect = UiRect.At(UiAnchor.TopRight, new Vector2(-20, -110), new Vector2(140, 60), new Vector2(1, 1));
        UiBuilder.Button(canvas, "AdButton", adRect, "Ad", ads.ShowAd, fontSize: 22);
        UiBuilder.Slider(canvas, "Slider", UiRect.Center(400, 40, 0, -220), 0f, 1f, 0.4f);
        var view = UiBuilder.ScrollView(canvas, "List", UiRect.Center(400, 200, 0, -360), false, true, out var content, ListShade);
        _ = view;
        for (int i = 0; i < 12; i++)
        {
            // Rows hang from the top-left corner, each 40 lower than the last: row 0 starts at -10
            // and row 11 at -450, ending at -490.
            var rowRect = UiRect.At(UiAnchor.TopLeft, new Vector2(20, -10 - i * 40), new Vector2(360, 40), new Vector2(0, 1));
            UiBuilder.Text(content, "Row" + i, rowRect, "Fila " + (i + 1), 26, Color.white);
        }
        // Twelve rows of 40 plus 20 give a height of 500, leaving 10 units at both ends. That
        // exceeds the 200-unit view, so the list has something to scroll. A change to the row
        // count must be made here and in the loop.
        content.sizeDelta = new Vector2(content.sizeDelta.x, 12 * 40 + 20);
    }

    /// <summary>Behind the canvas: confetti, a zig-zag line and a ball leaving a trail.</summary>
    private static void Build3D()
    {
        var confetti = new GameObject("Confetti").AddComponent<ParticleSystem>();
        confetti.transform.position = new Vector3(0f, -2f, 0f);
        confetti.main.startColor = Confetti;
        confetti.main.startSize = 0.25f;
        confetti.main.startSpeed = 4f;
        confetti.main.startLifetime = 2f;
        confetti.main.gravityModifier = 0.5f;
        // At 40 particles a second living 2 seconds each, about 80 are alive once the flow
        // settles.
        confetti.emission.rateOverTime = 40f;
        var line = new GameObject("Zigzag").AddComponent<LineRenderer>();
        line.positionCount = 5;
        // Five points run from x -3 to 3 in steps of 1.5; even ones sit at y 2.5 and odd ones at
        // 3.1. The count is set first so that these indices exist.
        for (int i = 0; i < 5; i++) line.SetPosition(i, new Vector3(-3f + i * 1.5f, 2.5f + (i % 2 == 0 ? 0f : 0.6f), 0f));
        line.startWidth = line.endWidth = 0.08f;
        line.startColor = Color.cyan;
        line.endColor = Color.magenta;
        var ball = Primitives.Create(PrimitiveType.Sphere, "Orbiter", withCollider: false);
        ball.transform.localScale = Vector3.one * 0.4f;
        // The orbit advances 2 radians a second, so a 0.6 s trail covers 1.2 radians, about a
        // fifth of a lap.
        ball.AddComponent<TrailRenderer>().time = 0.6f;
        ball.AddComponent<Orbit>();
    }

    /// <summary>Sets the timing bar to 500 units with the perfect mark at 300 (30 either side) inside a good zone of 80.</summary>
    private sealed class TimingDemo : Behaviour
    {
        public Game.Shooting.BarraPrediccion? bar;

        protected override void Start() => bar?.SetPosPrediccion(500, 300, 30, 80);
    }

    /// <summary>
    /// Traces an ellipse around (0, -0.5, 1), 3 units to each side and 1.2 up and down, once every
    /// π seconds. The position comes straight from the clock, so frame rate does not add drift.
    /// </summary>
    private sealed class Orbit : Behaviour
    {
        protected override void Update() =>
            transform.position = new Vector3(Mathf.Cos(Time.time * 2f) * 3f, -0.5f + Mathf.Sin(Time.time * 2f) * 1.2f, 1f);
    }

    /// <summary>Shows the stand-in interstitial as the ad network would: initialise, cache, show once loaded.</summary>
    private sealed class AdButton : Behaviour
    {
        /// <summary>
        /// Created on the first press, reused by later ones and released in OnDestroy; it stays
        /// null if the button is never pressed.
        /// </summary>
        private FakeAdSdk? sdk;

        public void ShowAd() => StartRoutine(Run());

        private IEnumerator Run()
        {
            sdk ??= new FakeAdSdk(new FakeAdOptions { ReadyDelay = TimeSpan.Zero, LoadDelay = TimeSpan.Zero });
            sdk.Initialize(ServiceHub.Android.CurrentActivity.ApplicationContext);
            // Waiting in real time keeps the sequence moving even when the game's time scale is 0.
            yield return new WaitForSecondsRealtime(0.1f);
            sdk.Cache(ServiceHub.Android.CurrentActivity);
            // Show is reached only after the SDK reports a loaded ad, and the log line follows
            // Show, so its presence means the whole sequence ran.
            yield return new WaitUntil(() => sdk.IsLoaded());
            sdk.Show();
            Log.Info(Probes.UiTestAdShown);
        }

        protected override void OnDestroy() => sdk?.Dispose();
    }
}
