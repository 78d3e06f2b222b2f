using System;

namespace Game.Tournament;

/// <summary>A tournament definition. A stand-in until the kit tournaments land: only its id.</summary>
[Serializable]
public class KdTournamentSettings
{
    /// <summary>Matched ignoring case by the match settings' look-up.</summary>
    public string id = "";

    /// <summary>Derives the definition's match and round tables.</summary>
    public virtual void Init()
    {
    }
}

/// <summary>A component below the match settings object that offers a custom tournament definition.</summary>
public interface ICustomTournamentSettings
{
    KdTournamentSettings? CreateSettings();
}
