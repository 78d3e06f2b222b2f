using System;
using System.IO;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;

namespace Engine.Testing;

/// <summary>
/// A headless game for tests: a run of its own (made ambient for the test, entered around each step, load and input), a
/// manual clock that moves only with each step, an in-memory log, a 540 × 960 screen and helpers that act as a player
/// would (touches, swipes, clicks, keys). Hosts are independent: tests run in parallel, and one test can hold two.
/// Dispose ends the run.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly string ownFolder;
    private readonly GameRun? previousAmbient;

    private TestHost(float dt, DateTime? utcStart, string name)
    {
        Clock = new ManualClock(utcStart);
        GameRun = new GameRun(name, Clock);
        previousAmbient = GameRun.Ambient;
        GameRun.MakeAmbient();
        using var scope = GameRun.Enter();
        Log.ConsoleEnabled = false;
        // Tests keep their preferences in memory, their files in a folder of their own, and never start a browser.
        Prefs.Use(new MemoryPrefsStore());
        ownFolder = Path.Combine(Path.GetTempPath(), "freekick-host-" + Guid.NewGuid().ToString("N"));
        AppFolder.Override(ownFolder);
        Url.Opener = new RecordingUrlOpener();
        Logs = new MemoryLogSink();
        FrameDt = dt;
        Screen.SetSize(540, 960);
    }

    /// <summary>
    /// Starts a host with frames of <paramref name="dt"/> real seconds (1/60 by default). Its run becomes the ambient run of
    /// the calling test, so class-wide names read it between steps; a second host started later takes over that role.
    /// </summary>
    public static TestHost Start(float dt = 1f / 60f, DateTime? utcStart = null, string name = "test") => new(dt, utcStart, name);

    /// <summary>The host's own run.</summary>
    public GameRun GameRun { get; }

    public ManualClock Clock { get; }

    public MemoryLogSink Logs { get; }

    /// <summary>Real seconds each <see cref="Step"/> advances.</summary>
    public float FrameDt { get; set; }

    /// <summary>Anything this test wants to keep alive with the host (temp folders and the like).</summary>
    public object? Tag { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameDt);
            GameRun.Step(FrameDt);
        }
    }

    /// <summary>Runs one frame of a given real length.</summary>
    public void StepDt(float dt)
    {
        Clock.Advance(dt);
        GameRun.Step(dt);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> real seconds have passed.</summary>
    public void Run(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameDt - 1e-6);
        Step(Math.Max(1, frames));
    }

    /// <summary>
    /// Runs frames until the condition (read in this host's run) holds; false when it did not within <paramref name="maxSeconds"/>.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        double end = Clock.RealSeconds + maxSeconds;
        while (!GameRun.Read(condition))
        {
            if (Clock.RealSeconds >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>Registers and loads a scene built by <paramref name="builder"/> at once; starts run on the next step.</summary>
    public void Load(string name, Action builder)
    {
        using var scope = GameRun.Enter();
        SceneManager.Register(name, builder);
        SceneManager.LoadImmediately(name);
    }

    // ---- acting as a player ----------------------------------------------------------------------

    /// <summary>Presses the pointer (left button, touch 0) at a screen point (pixels, bottom-left origin) for the next frame.</summary>
    public void PointerDown(float x, float y)
    {
        using var scope = GameRun.Enter();
        InputFeed.MouseMove(x, y);
        InputFeed.MouseButton(0, true);
    }

    public void PointerMove(float x, float y)
    {
        using var scope = GameRun.Enter();
        InputFeed.MouseMove(x, y);
    }

    public void PointerUp(float x, float y)
    {
        using var scope = GameRun.Enter();
        InputFeed.MouseMove(x, y);
        InputFeed.MouseButton(0, false);
    }

    /// <summary>Press, move over <paramref name="frames"/> frames, release: one stroke of the pointer.</summary>
    public void Swipe((float x, float y) from, (float x, float y) to, int frames = 6)
    {
        PointerDown(from.x, from.y);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            float t = i / (float)frames;
            PointerMove(from.x + (to.x - from.x) * t, from.y + (to.y - from.y) * t);
            Step();
        }
        PointerUp(to.x, to.y);
        Step();
    }

    /// <summary>Press and release at one point across two frames.</summary>
    public void Click(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp(x, y);
        Step();
    }

    /// <summary>Presses and releases a key across two frames.</summary>
    public void Press(KeyCode key)
    {
        GameRun.Do(() => InputFeed.KeyDown(key));
        Step();
        GameRun.Do(() => InputFeed.KeyUp(key));
        Step();
    }

    /// <summary>Runs <paramref name="action"/> with this host's run current (for a test that holds more than one host).</summary>
    public void Do(Action action) => GameRun.Do(action);

    /// <summary>Reads a value with this host's run current (for a test that holds more than one host).</summary>
    public T Read<T>(Func<T> read) => GameRun.Read(read);

    public void Dispose()
    {
        Logs.Dispose();
        bool wasAmbient = ReferenceEquals(GameRun.Ambient, GameRun);
        GameRun.Dispose();
        // A host started inside another's test (a helper's own) hands the test back to the one it found.
        if (wasAmbient && previousAmbient is { IsDisposed: false } previous) previous.MakeAmbient();
        try
        {
            if (Directory.Exists(ownFolder)) Directory.Delete(ownFolder, recursive: true);
        }
        catch (IOException) { /* a leftover temp folder harms nothing */ }
    }
}
