using Engine.Core;

namespace Game.Shooting;

/// <summary>A scoring ring of the rings mode. The ring count of the current shot multiplies every point award (count + 1).</summary>
[ExecutionOrder(-10)]
public class circleScript : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public int multiplicator;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Rings passed by the current shot; 0 when a shooting scene starts.</summary>
    public static int multiplicator
    {
        get => S.multiplicator;
        set => S.multiplicator = value;
    }
}
