using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// The key-value preferences store: int, float and string values under case-sensitive keys.
/// A key holds one type; reading it as another type gives the default. Values reach the file on <see cref="Save"/>,
/// on <see cref="Flush"/> (scene change, focus loss, pause, quit) and at most once a second while changed
/// (<see cref="AutosaveIfDue"/>, called by the loop each frame). Main thread only.
/// </summary>
public static class Prefs
{
    /// <summary>One run's store and its write state.</summary>
    private sealed class Writes
    {
        public IPrefsStore? store;
        public double lastWrite = double.NegativeInfinity;
        public bool failureLogged;
        public bool Dirty;
        public long Generation;
    }

    private static Writes S => RunLocal<Writes>.Value;

    /// <summary>Least time between two automatic writes, in real seconds.</summary>
    public const double AutosaveInterval = 1.0;

    private static IPrefsStore? store
    {
        get => S.store;
        set => S.store = value;
    }

    private static double lastWrite
    {
        get => S.lastWrite;
        set => S.lastWrite = value;
    }

    private static bool failureLogged
    {
        get => S.failureLogged;
        set => S.failureLogged = value;
    }

    /// <summary>True when a value changed since the last successful write.</summary>
    public static bool Dirty
    {
        get => S.Dirty;
        private set => S.Dirty = value;
    }

    /// <summary>
    /// Grows whenever values may have gone without a set: a key deleted, all deleted, another store taken. A writer
    /// that remembers what it last set may skip setting the same again only while this stays the same.
    /// </summary>
    public static long Generation
    {
        get => S.Generation;
        private set => S.Generation = value;
    }

    /// <summary>The store in use; the application folder's "prefs.json" unless <see cref="Use"/> chose another.</summary>
    public static IPrefsStore Store => store ??= FilePrefsStore.InAppFolder();

    /// <summary>Replaces the store (tests use a <see cref="MemoryPrefsStore"/>). Unsaved changes of the old store are dropped.</summary>
    public static void Use(IPrefsStore newStore)
    {
        store = newStore;
        Generation++;
        Dirty = false;
        lastWrite = double.NegativeInfinity;
        failureLogged = false;
    }

    public static void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public static void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    /// <summary>Stores <paramref name="value"/>; null is stored as "".</summary>
    public static void SetString(string key, string? value) => Set(key, PrefValue.Of(value));

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out PrefValue v) ? v.IntValue : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out PrefValue v) ? v.FloatValue : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, out PrefValue v) ? v.Text : defaultValue;

    public static bool HasKey(string key) => key is not null && Store.TryGet(key, out _);

    public static void DeleteKey(string key)
    {
        if (key is null) return;
        if (!Store.Remove(key)) return;
        Dirty = true;
        Generation++;
    }

    public static void DeleteAll()
    {
        if (Store.Keys.Count == 0) return;
        Store.Clear();
        Dirty = true;
        Generation++;
    }

    /// <summary>Writes every value now, changed or not.</summary>
    public static void Save() => Write(Clocks.Current.RealSeconds);

    /// <summary>Writes when something changed; the loop calls it on scene change, focus loss, pause and quit.</summary>
    public static void Flush()
    {
        if (Dirty) Write(Clocks.Current.RealSeconds);
    }

    /// <summary>Writes when something changed and the last write is at least <see cref="AutosaveInterval"/> old.</summary>
    /// <param name="realSeconds">The monotonic real time of this frame, in seconds.</param>
    public static void AutosaveIfDue(double realSeconds)
    {
        if (!Dirty || realSeconds - lastWrite < AutosaveInterval) return;
        Write(realSeconds);
    }

    private static void Write(double now)
    {
        lastWrite = now;
        if (Store.Save())
        {
            Dirty = false;
            failureLogged = false;
            return;
        }
        // The values stay dirty and the next due time tries again; one line per run of failures is enough.
        if (!failureLogged) Log.Error("Preferences could not be saved; will retry");
        failureLogged = true;
    }

    private static void Set(string key, PrefValue value)
    {
        if (key is null)
        {
            Log.Warning("Preference with a null key ignored");
            return;
        }
        if (Store.TryGet(key, out PrefValue old) && old.Equals(value)) return;
        Store.Set(key, value);
        Dirty = true;
    }

    private static bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        value = default;
        return key is not null && Store.TryGet(key, out value) && value.Kind == kind;
    }
}
