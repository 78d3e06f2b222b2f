namespace Engine.Animation;

/// <summary>What a clip does past its end.</summary>
public enum WrapMode
{
    /// <summary>Take the clip's own mode, or the player's when the clip has none (then it plays once).</summary>
    Default = 0,
    /// <summary>Plays to the end, holds the last pose and stops.</summary>
    Once = 1,
    /// <summary>Same as <see cref="Once"/>.</summary>
    Clamp = 1,
    /// <summary>Starts again from the beginning.</summary>
    Loop = 2,
    /// <summary>Runs back and forth.</summary>
    PingPong = 4,
    /// <summary>Holds the last pose and keeps playing (time and normalised time keep growing).</summary>
    ClampForever = 8,
}

/// <summary>When a queued clip starts.</summary>
public enum QueueMode
{
    /// <summary>After every clip playing now has stopped.</summary>
    CompleteOthers = 0,
    /// <summary>At once, as a plain play.</summary>
    PlayNow = 2,
}
