using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>One entry of the kit log.</summary>
public sealed class UbLogItem
{
    public string msg = "";

    /// <summary>Local date and time when the entry was added.</summary>
    public DateTime time;

    public bool warning;
    public bool error;
}

/// <summary>
/// The kit's in-game diagnostic log: a class-wide list of messages with their time and flags, optionally also written
/// to the engine's log, and a component that draws the newest entries where <see cref="ShowLog"/> places it. The list
/// keeps the newest <see cref="maxItems"/> entries.
/// </summary>
public class UbLog : Behaviour
{
    // The log window's colours.
    private static readonly Color ErrorInk = new(1f, 0.45f, 0.4f);
    private static readonly Color WarningInk = new(1f, 0.85f, 0.4f);

    /// <summary>Entries kept; the oldest is dropped beyond it.</summary>
    public const int maxItems = 1000;

    private const float LineHeight = 18f;

    private sealed class Statics
    {
        public UbLog? instance;
        public bool loggingEnabled = true;
        public List<UbLogItem>? items;
        public Vector2 scrollPosition;
        public Rect logScreenRect;
        public int maxVisibleItems = -1;
        public Vector2 prevScrollSize;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live log view, or none.</summary>
    public static UbLog? Instance => S.instance;

    /// <summary>The master switch; on by default.</summary>
    public static bool LoggingEnabled
    {
        get => S.loggingEnabled;
        set => S.loggingEnabled = value;
    }

    /// <summary>The entries, oldest first; none before the first entry.</summary>
    public static IReadOnlyList<UbLogItem>? items => S.items;

    public static Vector2 scrollPosition => S.scrollPosition;

    public static Rect logScreenRect => S.logScreenRect;

    /// <summary>How many entries the view shows; −1 when no limit was set.</summary>
    public static int maxVisibleItems => S.maxVisibleItems;

    public static Vector2 prevScrollSize => S.prevScrollSize;

    public static void Log(string msg, bool displayInColsole = true)
    {
        if (!S.loggingEnabled) return;
        if (displayInColsole) Engine.Core.Log.Info(msg);
        AddLogItem(msg, false, false);
    }

    public static void LogWarning(string msg, bool displayInColsole = true)
    {
        if (!S.loggingEnabled) return;
        if (displayInColsole) Engine.Core.Log.Warning(msg);
        AddLogItem(msg, true, false);
    }

    public static void LogError(string msg, bool displayInColsole = true)
    {
        if (!S.loggingEnabled) return;
        if (displayInColsole) Engine.Core.Log.Error(msg);
        AddLogItem(msg, false, true);
    }

    /// <summary>Appends an entry stamped with the local time; the oldest goes once <see cref="maxItems"/> are kept.</summary>
    public static void AddLogItem(string msg, bool warning, bool error)
    {
        var s = S;
        if (!s.loggingEnabled) return;
        s.items ??= new List<UbLogItem>(maxItems);
        if (s.items.Count >= maxItems) s.items.RemoveAt(0);
        var clock = Clocks.Current;
        s.items.Add(new UbLogItem
        {
            msg = msg ?? "",
            time = TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.TimeZone),
            warning = warning,
            error = error,
        });
    }

    /// <summary>Empties the list (keeping it) and forgets the view's scroll and limit.</summary>
    public static void Reset()
    {
        var s = S;
        ResetScrollView();
        s.maxVisibleItems = -1;
        s.prevScrollSize = Vector2.zero;
        s.items?.Clear();
    }

    public static void ResetScrollView() => S.scrollPosition = Vector2.zero;

    /// <summary>Shows the log view at <paramref name="screenRect"/> (made as "Debug Log" when there is none).</summary>
    public static void ShowLog(Rect screenRect, bool resetScrollView, int maxItemsToShow)
    {
        var s = S;
        if (!s.loggingEnabled) return;
        if (!s.instance) s.instance = new GameObject("Debug Log").AddComponent<UbLog>();
        if (resetScrollView) ResetScrollView();
        s.instance!.gameObject.SetActive(true);
        s.logScreenRect = screenRect;
        s.maxVisibleItems = maxItemsToShow;
    }

    /// <summary>Hides the log view, when there is one.</summary>
    public static void HideLog()
    {
        if (S.instance is { } view && view) view.gameObject.SetActive(false);
    }

    protected override void Awake() => S.instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.instance, this)) S.instance = null;
    }

    // The newest entries that fit the rectangle (or the limit), newest at the bottom.
    protected override void OnGUI()
    {
        var s = S;
        if (s.items is not { Count: > 0 } list || s.logScreenRect.height <= 0f) return;
        Gui.Box(s.logScreenRect, null);
        int fit = (int)(s.logScreenRect.height / LineHeight);
        int count = s.maxVisibleItems > 0 ? Math.Min(fit, s.maxVisibleItems) : fit;
        int first = Math.Max(0, list.Count - count);
        for (int i = first; i < list.Count; i++)
        {
            var item = list[i];
            Gui.color = item.error ? ErrorInk : item.warning ? WarningInk : Color.white;
            var line = new Rect(s.logScreenRect.x + 4f, s.logScreenRect.y + (i - first) * LineHeight, s.logScreenRect.width - 8f,
                LineHeight);
            Gui.Label(line, item.msg);
        }
        Gui.color = Color.white;
    }
}
