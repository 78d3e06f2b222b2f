using System;
using System.Reflection;
using Engine.Core;
using Game.Match;

namespace Game.Tests.Match;

public sealed class KitOrderTests
{
    /// <summary>
    /// The kit's components run in one fixed order within each pass, so a seeded match replays frame for frame:
    /// input hub, match, sides, player AI, human control, footballers, ball, then markers and touch stick.
    /// </summary>
    [Fact]
    public void The_kits_components_run_in_the_frame_order()
    {
        Type[] order =
        {
            typeof(KdMatchInputManager), typeof(KdMatch), typeof(KdTeam), typeof(KdPlayerAiForward), typeof(KdPlayerHuman),
                typeof(KdPlayer),
            typeof(KdBall), typeof(KdMarkersManager), typeof(DynamicDpad),
        };
        for (int i = 1; i < order.Length; i++)
            Assert.True(Order(order[i - 1]) < Order(order[i]), order[i - 1].Name + " must run before " + order[i].Name);
    }

    private static int Order(Type type) => type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
}
