using Engine.Core;
using Engine.UI;

namespace Game.Tournament;

/// <summary>The kit's menu sounds and button maps; until the kit menus land, only the event-system check.</summary>
public class KdUiManager : Behaviour
{
    /// <summary>True when the loaded scenes hold a UI event system; otherwise false, with a warning when asked.</summary>
    public static bool CheckEventSystem(bool showWarning = true)
    {
        if (EventSystem.current || FindObjectOfType<EventSystem>(true)) return true;
        if (showWarning) Log.Warning("The scene has no UI event system; kit screens will not take input");
        return false;
    }
}
