using System;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Engine.Core;

/// <summary>
/// One game run: everything a game holds between frames. The run owns its world of objects, routines, delayed calls, clocks,
/// systems (input, physics, animation, audio, UI events, tweens, rendering), scenes, the main-thread queue, and a slot table
/// for every other part's class-wide state (input feed, screen, preferences, configuration, log sinks, random source,
/// service stand-ins, the game's own class-wide fields). Class-wide names (<c>Time.DeltaTime</c>, <c>Shoot.share</c>, ...)
/// read and write the current run, so two runs can live side by side in one process and a test can step them in turn.
/// <para>
/// The current run is, in order: the run entered on this thread (<see cref="Enter"/>, which <see cref="Step"/> and the
/// hosts' scene loads and callbacks do around their work), else the run made ambient for this flow of execution
/// (<see cref="MakeAmbient"/>; a test host or the desktop's main loop), else the process's default run.
/// </para>
/// <para>
/// State kept in slots: every part with class-wide state declares a plain class holding it and reads it through
/// <see cref="RunLocal{T}.Value"/>; the run makes each slot on first use and disposes the disposable ones with itself.
/// </para>
/// <para>
/// Process-wide on purpose, since they hold no game state: caches of reflection over types (lifecycle overrides, copied
/// fields, animation binders, delayed-call methods, record fields), the embedded resource assemblies, parsed embedded tables,
/// the primitive meshes, the HTTP connection pool, and in the desktop host the window, its font, GPU resources and the
/// platform input and audio devices.
/// </para>
/// </summary>
public sealed partial class GameRun : IDisposable
{
    [ThreadStatic] private static GameRun? entered;
    private static readonly AsyncLocal<GameRun?> ambient = new();
    private static GameRun? processDefault;
    private static readonly object defaultGate = new();
    private static int slotCount;

    private object?[] slots = new object?[Math.Max(64, Volatile.Read(ref slotCount))];
    private IClock clock;
    private bool disposed;

    /// <summary>Makes a run reading <paramref name="clock"/> (the machine's clocks when null).</summary>
    public GameRun(string name = "run", IClock? clock = null)
    {
        Name = name;
        this.clock = clock ?? new SystemClock();
        World = new World(this);
        Time = new TimeState(this);
        Routines = new Routines(this);
        DelayedCalls = new DelayedCalls(this);
        Autosave = () => Storage.Prefs.AutosaveIfDue(Time.RealTimeSinceStartup);
        Flush = Storage.Prefs.Flush;
    }

    /// <summary>A short name for logs and test failures.</summary>
    public string Name { get; }

    internal World World { get; }

    internal TimeState Time { get; }

    internal Routines Routines { get; }

    internal DelayedCalls DelayedCalls { get; }

    /// <summary>The clocks this run reads; a new clock restarts the real time since start-up (set it before the first frame).</summary>
    public IClock Clock
    {
        get => clock;
        set
        {
            clock = value ?? throw new ArgumentNullException(nameof(value));
            Time.Restart();
        }
    }

    /// <summary>The run class-wide names read and write now.</summary>
    public static GameRun Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => entered ?? ambient.Value ?? Default;
    }

    /// <summary>The process's own run, used where nothing else was entered or made ambient.</summary>
    public static GameRun Default
    {
        get
        {
            if (processDefault is { } d) return d;
            if (!DefaultAllowed)
                throw new InvalidOperationException(
                    "No game run is current here, and this process allows no default run: enter one or make one ambient");
            lock (defaultGate) return processDefault ??= new GameRun("default");
        }
    }

    /// <summary>
    /// Whether class-wide names may fall back to the process's default run (true). Test processes turn it off, so a test that
    /// reads class-wide state without a run of its own fails instead of sharing state with the tests running beside it.
    /// </summary>
    public static bool DefaultAllowed { get; set; } = true;

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsDisposed => disposed;

    /// <summary>Makes this run current on this thread until the returned scope is disposed; scopes nest.</summary>
    public Scope Enter()
    {
        var previous = entered;
        entered = this;
        return new Scope(previous);
    }

    /// <summary>Runs <paramref name="action"/> with this run current on this thread.</summary>
    public void Do(Action action)
    {
        using var scope = Enter();
        action();
    }

    /// <summary>Reads <paramref name="read"/> with this run current on this thread.</summary>
    public T Read<T>(Func<T> read)
    {
        using var scope = Enter();
        return read();
    }

    /// <summary>The run made ambient for the calling flow of execution, if any.</summary>
    public static GameRun? Ambient => ambient.Value;

    /// <summary>Makes this run current for the calling flow of execution (and the tasks it starts) when nothing is entered.</summary>
    public void MakeAmbient() => ambient.Value = this;

    /// <summary>Clears the ambient run of the calling flow when it is this one.</summary>
    public void ClearAmbient()
    {
        if (ReferenceEquals(ambient.Value, this)) ambient.Value = null;
    }

    /// <summary>
    /// Ends the run: its systems shut down, its objects leave without callbacks, its slots are freed (disposable ones are
    /// disposed) and it stops being ambient.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        using (Enter())
        {
            ShutdownSystems();
            World.Clear();
            var old = slots;
            slots = new object?[old.Length];
            for (int i = old.Length - 1; i >= 0; i--)
            {
                if (old[i] is not IDisposable d) continue;
                try { d.Dispose(); }
                catch (Exception e) { Log.Exception(e, "run slot dispose"); }
            }
        }
        disposed = true;
        ClearAmbient();
    }

    public override string ToString() => "run " + Name;

    internal static int NextSlotIndex() => Interlocked.Increment(ref slotCount) - 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal T Slot<T>(int index) where T : class, new()
    {
        var s = slots;
        if ((uint)index < (uint)s.Length && s[index] is { } o) return Unsafe.As<T>(o);
        return MakeSlot<T>(index);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T MakeSlot<T>(int index) where T : class, new()
    {
        if (index >= slots.Length) Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        // Made with this run entered, so a slot's constructor that reads other class-wide names reads this run's.
        using var scope = Enter();
        var made = new T();
        slots[index] = made;
        return made;
    }

    /// <summary>Restores the previously entered run of this thread.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly GameRun? previous;

        internal Scope(GameRun? previous) => this.previous = previous;

        public void Dispose() => entered = previous;
    }
}

/// <summary>
/// The current run's instance of <typeparamref name="T"/>: the home of a class's class-wide state. Made on first use in each
/// run; a disposable one is disposed with its run.
/// </summary>
/// <example><code>
/// sealed class Statics { public Shoot? share; public Action? EventShoot; }
/// static Statics S => RunLocal&lt;Statics&gt;.Value;
/// public static Shoot? share { get => S.share; set => S.share = value; }
/// </code></example>
public static class RunLocal<T> where T : class, new()
{
    private static readonly int index = GameRun.NextSlotIndex();

    /// <summary>This run's instance.</summary>
    public static T Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => GameRun.Current.Slot<T>(index);
    }

    /// <summary>The instance of a given run.</summary>
    public static T Of(GameRun run) => run.Slot<T>(index);
}
