namespace Engine.Core;

/// <summary>State of the immediate GUI passes.</summary>
public static partial class Gui
{
    /// <summary>The pass being run: layout first, then repaint, once each per frame.</summary>
    public static GuiEventType CurrentEvent { get; internal set; } = GuiEventType.Layout;
}
