using Engine.Core;

namespace Game.Tournament.Tavrin.Debugs;

/// <summary>A debugging aid of the World Cup; it does nothing here.</summary>
public class DebugLogWorldCupInfo : Behaviour
{
}

/// <summary>A debugging aid of the kit's tournaments; it does nothing here.</summary>
public class DebugTestTournaments : Behaviour
{
}
