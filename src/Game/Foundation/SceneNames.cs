namespace Game.Foundation;

/// <summary>The names the scenes are registered under, for the scenes that rules load by name.</summary>
public static class SceneNames
{
    /// <summary>Home: the currency bar, the mode menu and the career map.</summary>
    public const string Home = "Home";

    /// <summary>The shooting level every career level and mode plays in; a retry reloads it.</summary>
    public const string Level1 = "Level1";

    /// <summary>The shooting scene of a challenge: its phases and objectives.</summary>
    public const string ChallengeLevel = "ChallengeLevel";
}
