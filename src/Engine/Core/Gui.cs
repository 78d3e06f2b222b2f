namespace Engine.Core;

/// <summary>State of the immediate GUI passes.</summary>
public static partial class Gui
{
    /// <summary>One run's immediate-GUI pass, tint and commands.</summary>
    private sealed class Passes
    {
        public GuiEventType CurrentEvent = GuiEventType.Layout;
        public Maths.Color color = Maths.Color.white;
        public readonly UI.UiDrawList DrawList = new();
    }

    private static Passes S => RunLocal<Passes>.Value;

    /// <summary>The pass being run: layout first, then repaint, once each per frame.</summary>
    public static GuiEventType CurrentEvent
    {
        get => S.CurrentEvent;
        internal set => S.CurrentEvent = value;
    }
}
