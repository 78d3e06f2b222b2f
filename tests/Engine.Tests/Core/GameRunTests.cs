/*
 * Checks that state held through RunLocal belongs to one GameRun, and how the current run is
 * found. An entered run is current until its scope is disposed, when the one before it returns; an
 * ambient run is the fallback when none is entered. Disposing a run also disposes the slots made
 * for it.
 */
using System.Threading.Tasks;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class GameRunTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Each_run_has_its_own_slot_and_entering_restores_the_previous_run()
    {
        using var a = new GameRun("a");
        using var b = new GameRun("b");
        using (a.Enter())
        {
            // The slot comes into being on first use, with Value at 0, so b still reads 0 after a
            // has written 1.
            RunLocal<Counter>.Value.Value = 1;
            using (b.Enter())
            {
                Assert.Same(b, GameRun.Current);
                Assert.Equal(0, RunLocal<Counter>.Value.Value);
                RunLocal<Counter>.Value.Value = 2;
            }
            Assert.Same(a, GameRun.Current);
            Assert.Equal(1, RunLocal<Counter>.Value.Value);
        }
        Assert.Equal(2, RunLocal<Counter>.Of(b).Value);
    }

    [Fact]
    public async Task An_ambient_run_flows_into_tasks_and_an_entered_run_wins_over_it()
    {
        using var a = new GameRun("a");
        using var b = new GameRun("b");
        a.MakeAmbient();
        Assert.Same(a, await Task.Run(() => GameRun.Current));
        using (b.Enter()) Assert.Same(b, GameRun.Current);
        a.ClearAmbient();
        // Test processes allow no default run: a read without a run fails rather than share state with other tests.
        Assert.Throws<System.InvalidOperationException>(() => GameRun.Current);
    }

    [Fact]
    public void Disposing_a_run_disposes_its_slots()
    {
        var run = new GameRun();
        // Of creates the slot here; without it the run would hold nothing to dispose.
        var slot = RunLocal<DisposableSlot>.Of(run);
        run.Dispose();
        Assert.True(slot.Disposed);
        Assert.True(run.IsDisposed);
    }

    private sealed class DisposableSlot : System.IDisposable
    {
        public bool Disposed;

        public void Dispose() => Disposed = true;
    }
}
