using Engine.Core;

namespace Game.WorldCup;

/// <summary>
/// The country picker. This build has only the member the season points call: the online view's refresh of its
/// season-point display, which does nothing until the picker is built.
/// </summary>
public class StartSelectTeam : Behaviour
{
    private sealed class Statics
    {
        public StartSelectTeam? Instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The picker of the current Home.</summary>
    public static StartSelectTeam? Instance
    {
        get => S.Instance ? S.Instance : null;
        set => S.Instance = value;
    }

    /// <summary>Refreshes the online view's backend elements (nick, points, gift progress).</summary>
    public virtual void ShowBackendElements()
    {
    }
}
