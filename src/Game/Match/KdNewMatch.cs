using Engine.Core;

namespace Game.Match;

/// <summary>
/// The persistent match request on the scene object "NewMatch": it carries the two sides, their inputs, the ball and
/// the field scene across scene changes and creates the match in the field scene. Built with the match request.
/// </summary>
public class KdNewMatch : Behaviour
{
    /// <summary>The request's steps.</summary>
    public enum states
    {
        init = 0,
        loadLoadingScreen = 1,
        loadFieldScene = 2,
        creatingMatch = 3,
        sleeping = 4,
    }

    private sealed class Statics
    {
        public KdNewMatch? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live request, or none.</summary>
    public static KdNewMatch? Instance => S.instance;

    public static KdNewMatch? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    public states state = states.init;

    /// <summary>Replays the live request; nothing without one.</summary>
    public static void RestartMatch()
    {
    }

    /// <summary>Destroys every request object.</summary>
    public static void DestroyAll()
    {
    }
}
