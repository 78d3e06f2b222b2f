/*
 * Checks UbTween's easing functions at their ends and at chosen points, and UbLog's item list,
 * pass-through and on-screen view. The easing tests are pure calls that take elapsed time, start
 * value, change and duration. The log tests share UbLog's static state, so each starts a TestHost
 * first and expects the item list to be null until something is logged.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Match;

namespace Game.Tests.Match;

public sealed class KitEasingAndLogTests
{
    /// <summary>
    /// The halved duration is 0.15, so 0.15 lands on the midpoint, 50. At 0.075 the first half is
    /// half done: 50 × 0.5² = 12.5.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 50f)]
    [InlineData(0.075f, 12.5f)]
    [InlineData(0.3f, 100f)]
    [InlineData(0f, 0f)]
    public void Quad_ease_in_out_halves_its_duration(float t, float expected) =>
        Assert.Equal(expected, UbTween.QuadEaseInOut(t, 0f, 100f, 0.3f), 3);

    public static TheoryData<Func<float, float, float, float, float>> Members => new()
    {
        UbTween.LinearEaseNone, UbTween.QuadEaseIn, UbTween.QuadEaseOut, UbTween.QuadEaseInOut, UbTween.CubicEaseIn,
        UbTween.CubicEaseOut, UbTween.CubicEaseInOut, UbTween.QuartEaseIn, UbTween.QuartEaseOut, UbTween.QuartEaseInOut,
        UbTween.QuintEaseIn, UbTween.QuintEaseOut, UbTween.QuintEaseInOut, UbTween.SineEaseIn, UbTween.SineEaseOut,
        UbTween.SineEaseInOut, UbTween.ExpoEaseIn, UbTween.ExpoEaseOut, UbTween.ExpoEaseInOut, UbTween.CircEaseIn, UbTween.CircEaseOut,
        UbTween.CircEaseInOut, UbTween.BackEaseIn, UbTween.BackEaseOut, UbTween.BackEaseInOut, UbTween.BounceEaseIn, UbTween.BounceEaseOut,
        UbTween.BounceEaseInOut, UbTween.ElasticEaseIn, UbTween.ElasticEaseOut, UbTween.ElasticEaseInOut,
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void Every_member_starts_at_b_and_ends_at_b_plus_c(Func<float, float, float, float, float> ease)
    {
        // The third argument is a change, not an end value: start 5 plus change 10 gives 15 at
        // time 2.
        Assert.Equal(5f, ease(0f, 5f, 10f, 2f), 3);
        Assert.Equal(15f, ease(2f, 5f, 10f, 2f), 3);
    }

    [Fact]
    public void Easing_edge_cases()
    {
        // The back ease is already past its end value of 1 halfway through, then has to settle on
        // exactly that value.
        Assert.Equal(1.0877f, UbTween.BackEaseOut(0.5f, 0f, 1f, 1f), 3);
        Assert.Equal(1f, UbTween.BackEaseOut(1f, 0f, 1f, 1f), 5);
        Assert.Equal(1f, UbTween.BounceEaseOut(1f, 0f, 1f, 1f), 5);
        Assert.Equal(0f, UbTween.BounceEaseIn(0f, 0f, 1f, 1f), 5);
        Assert.Equal(5f, UbTween.ExpoEaseIn(0f, 5f, 10f, 1f));
        Assert.Equal(15f, UbTween.ExpoEaseOut(1f, 5f, 10f, 1f));
        // Time 2 is twice the duration and gives 20, so the linear ease runs on past its end
        // instead of clamping.
        Assert.Equal(20f, UbTween.LinearEaseIn(2f, 0f, 10f, 1f));
        float peak = 0f;
        for (float t = 0.05f; t < 1f; t += 0.05f) peak = MathF.Max(peak, UbTween.ElasticEaseOut(t, 0f, 1f, 1f));
        Assert.True(peak > 1f, "the elastic ease overshoots its end");
        Assert.Equal(0.5f, UbTween.BounceEaseInOut(0.5f, 0f, 1f, 1f), 5);
    }

    [Fact]
    public void Kit_log_writes_through_to_the_engine_log_and_keeps_the_newest_thousand()
    {
        using var host = TestHost.Start();
        Assert.Null(UbLog.items);
        UbLog.Log("kick-off", true);
        // The false flag only keeps the line out of the engine log; the item is still stored and
        // is read below as items[1].
        UbLog.LogWarning("quiet", false);
        UbLog.LogError("broken", true);
        Assert.True(host.Logs.Contains("kick-off", LogLevel.Info));
        Assert.True(host.Logs.Contains("broken", LogLevel.Error));
        Assert.False(host.Logs.Contains("quiet"));
        Assert.Equal(new[] { (false, false), (true, false), (false, true) },
            new[] { (UbLog.items![0].warning, UbLog.items[0].error), (UbLog.items[1].warning, UbLog.items[1].error),
                (UbLog.items[2].warning, UbLog.items[2].error) });

        // With the three earlier lines, 1203 items are added. The oldest go first, so a cap of
        // 1000 leaves entries 200 to 1199.
        for (int i = 0; i < 1200; i++) UbLog.AddLogItem("entry " + i, false, false);
        Assert.Equal(UbLog.maxItems, UbLog.items.Count);
        Assert.Equal("entry 200", UbLog.items[0].msg);
        Assert.Equal("entry 1199", UbLog.items[^1].msg);

        // Reset must empty the existing list rather than replace it, so a reference held from
        // before stays valid.
        var list = UbLog.items;
        UbLog.Reset();
        Assert.Same(list, UbLog.items);
        Assert.Empty(UbLog.items);
        Assert.Equal(-1, UbLog.maxVisibleItems);
    }

    [Fact]
    public void Kit_log_switched_off_adds_and_shows_nothing()
    {
        using var host = TestHost.Start();
        UbLog.HideLog(); // before any view: nothing happens
        UbLog.LoggingEnabled = false;
        UbLog.Log("hidden", true);
        UbLog.ShowLog(new Rect(0f, 0f, 300f, 200f), true, 5);
        Assert.Null(UbLog.items);
        Assert.False(host.Logs.Contains("hidden"));
        Assert.Null(GameObject.Find("Debug Log"));

        UbLog.LoggingEnabled = true;
        UbLog.ShowLog(new Rect(0f, 0f, 300f, 200f), true, 5);
        // The second call must reuse the view and only update its settings: one UbLog exists, with
        // 3 visible items in place of 5.
        UbLog.ShowLog(new Rect(10f, 0f, 300f, 200f), false, 3);
        Assert.Single(EngineObject.FindObjectsOfType<UbLog>(true));
        Assert.Equal(3, UbLog.maxVisibleItems);
        UbLog.HideLog();
        // Hiding deactivates the view's object but keeps the instance.
        Assert.False(UbLog.Instance!.gameObject.activeSelf);
    }
}
