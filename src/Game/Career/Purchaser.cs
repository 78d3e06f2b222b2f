using Engine.Core;

namespace Game.Career;

/// <summary>The in-app purchase front of a scene. So far only its class-wide <see cref="Instance"/>: the front that woke last.</summary>
public sealed class Purchaser : Behaviour
{
    private sealed class Statics
    {
        public Purchaser? Instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Empty until the first front wakes; never cleared afterwards.</summary>
    public static Purchaser? Instance => S.Instance;

    protected override void Awake() => S.Instance = this;
}
