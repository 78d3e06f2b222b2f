using Engine.Core;

namespace Game.Match;

/// <summary>The floating touch stick: placed where the thumb lands, its offset becomes axes. Built with the touch stick.</summary>
[ExecutionOrder(KdExecutionOrder.TouchStick)]
public class DynamicDpad : Behaviour
{
    /// <summary>Sizes the stick (radius, dead zones) from the screen's dots per inch, or from pixels scaled by the height.</summary>
    public virtual void PositionControls()
    {
    }
}
