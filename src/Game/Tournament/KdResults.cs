using Engine.Core;
using Game.Match;

namespace Game.Tournament;

/// <summary>
/// The kit's end-of-match panel. Until the kit's menus land it only registers itself, as other subsystems reach it
/// through <see cref="results"/>, and offers the operations they call.
/// </summary>
public class KdResults : Behaviour
{
    private sealed class Statics
    {
        public KdResults? results;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The results panel that woke last; not cleared when it is destroyed.</summary>
    public static KdResults? results
    {
        get => S.results;
        set => S.results = value;
    }

    /// <summary>Refreshes the scores; with <paramref name="updateIcons"/> also the result icons and buttons.</summary>
    public virtual void UpdateControls(bool updateIcons)
    {
    }

    /// <summary>Ends the kit match at once and leaves for the kit's menus; nothing without a match.</summary>
    public virtual void OnEit()
    {
        if (KdMatch.instance is { } match) match.EndMatchAndLoadNextScene();
    }

    protected override void Awake() => results = this;
}
