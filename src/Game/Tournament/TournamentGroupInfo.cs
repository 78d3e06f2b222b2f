using System;

namespace Game.Tournament;

/// <summary>One group of a custom tournament: its team ids in draw order and the name shown above its table.</summary>
[Serializable]
public class TournamentGroupInfo
{
    /// <summary>One team id per place in the group; saved with the tournament.</summary>
    public string?[] TeamIds = Array.Empty<string?>();

    /// <summary>Not saved: the custom tournament gives it again when it is loaded.</summary>
    public string DisplayName = "";
}
