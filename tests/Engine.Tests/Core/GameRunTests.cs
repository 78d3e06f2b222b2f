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
        Assert.Same(GameRun.Default, GameRun.Current);
    }

    [Fact]
    public void Clearing_slots_disposes_them_and_makes_new_ones()
    {
        using var run = new GameRun();
        var first = RunLocal<DisposableSlot>.Of(run);
        run.ClearSlots();
        Assert.True(first.Disposed);
        Assert.NotSame(first, RunLocal<DisposableSlot>.Of(run));
    }

    private sealed class DisposableSlot : System.IDisposable
    {
        public bool Disposed;

        public void Dispose() => Disposed = true;
    }
}
