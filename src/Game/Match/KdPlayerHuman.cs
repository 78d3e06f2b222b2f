using Engine.Core;

namespace Game.Match;

/// <summary>
/// The human control of a footballer: copies its user's input into the player's own record, passes, shoots, tackles,
/// dives and sprints. Built with the human control.
/// </summary>
[ExecutionOrder(KdExecutionOrder.HumanControl)]
public class KdPlayerHuman : Behaviour
{
}
