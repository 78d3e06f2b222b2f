/*
 * Checks how a keeper difficulty row is chosen and applied. Some tests load a game and call
 * setLevel or flip IsAIControl, then read the level and the components that take values from the
 * row: the fly distance, the animator controllers and the movement speed. Others start the scene
 * with settings, with or without a record, to see which source decides the row and the wall. One
 * reads the default table directly, without loading a game.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Storage;
using Engine.Testing;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Shooting;

/// <summary>The keeper's difficulty table: selecting rows, refusing levels outside it, and how "Level1" picks its row.</summary>
public sealed class KeeperLevelTests
{
    [Fact]
    public void Level1_applies_the_records_keeper_row_a_tenth_of_a_second_in()
    {
        // With no settling time the test sees the scene before the row is applied: still level 0
        // at 0.05 s, and row 9 by 0.15 s.
        using var game = KeeperGame.Load(9, settleSeconds: 0f);
        var level = GoalKeeperLevel.share!;
        var changes = new List<int>();
        GoalKeeperLevel.EventChangeLevel += (_, l) => changes.Add(l);
        game.Host.Run(0.05f);
        Assert.Equal(0, level._level);
        game.Host.Run(0.1f);
        Assert.Equal(9, level._level);
        Assert.Contains(9, changes);
        Assert.Equal(1.8f, GoalKeeperHorizontalFly.share!._deltaDistance, 4);
        // The keeper and his clone have separate controller sets, and both must be switched to the
        // same row.
        Assert.Same(KeeperFigure.KeeperControllers[9], GoalKeeper.share!.Anim!.runtimeAnimatorController);
        Assert.Same(KeeperFigure.CloneControllers[9],
            GoalKeeperClone.share!.GetComponent<Engine.Animation.Animator>()!.runtimeAnimatorController);
        Assert.Equal(3f * 0.4f * 1f, GoalKeeperRootMotion.share!._levelGK!._moveSpeed * GoalKeeperRootMotion.share.baseSpeed, 4);
    }

    /// <summary>
    /// The valid rows are 0 to 12, so -1 and 13 are the nearest values outside on either side. The
    /// warning fragments are matched exactly, spelling included.
    /// </summary>
    [Theory]
    [InlineData(-1, "is below the first level 0")]
    [InlineData(-40, "is below the first level 0")]
    [InlineData(13, "excceed tha max level : 13")]
    public void Level_outside_the_table_is_refused_with_a_warning_and_changes_nothing(int bad, string warning)
    {
        using var game = KeeperGame.Load(5);
        var level = GoalKeeperLevel.share!;
        var keeper = GoalKeeper.share!.Anim!;
        var controller = keeper.runtimeAnimatorController;
        int raised = 0;
        GoalKeeperLevel.EventChangeLevel += (_, _) => raised++;

        level.setLevel(bad);

        Assert.Equal(5, level._level);
        Assert.Equal(1.4f, GoalKeeperHorizontalFly.share!._deltaDistance, 4);
        Assert.Same(controller, keeper.runtimeAnimatorController);
        // A refused level must not raise the change event either, so its listeners never hear of a
        // row that was not applied.
        Assert.Equal(0, raised);
        Assert.Contains(game.Host.Logs.Entries,
            e => e.Level == LogLevel.Warning && e.Text.Contains(warning, System.StringComparison.Ordinal));
    }

    [Fact]
    public void Previous_level_skips_the_last_row_and_the_human_keeper_switch_falls_back_on_it()
    {
        using var game = KeeperGame.Load(0);
        var level = GoalKeeperLevel.share!;
        var fly = GoalKeeperHorizontalFly.share!;
        level.setLevel(4);
        level.setLevel(12);
        level.setLevel(3);
        // Going 4, 12, 3 leaves 4 as the previous level and not 12, because the last row is not
        // remembered when it is left.
        Assert.Equal(4, level._previousLevel);
        Assert.Equal(12, level.getMaxLevel());

        // Leaving 3 for 5 makes 3 the previous level. The refused switch to 13 leaves that
        // untouched, so turning AI control back on returns to 3.
        level.setLevel(5);
        fly.IsAIControl = false;   // level 13 is not in the default table: nothing changes
        Assert.Equal(5, level._level);
        fly.IsAIControl = true;    // back to the level held before 5
        Assert.Equal(3, level._level);
    }

    [Fact]
    public void Default_table_has_thirteen_rows_from_the_easiest_to_the_hardest()
    {
        var rows = GoalKeeperLevel.DefaultLevels();
        Assert.Equal(13, rows.Length);
        Assert.Equal((1.6f, 0.75f, 0.9f), (rows[0]._responsive, rows[0]._moveSpeed, rows[0]._flyDistance));
        Assert.Equal((4f, 3f, 2.1f), (rows[12]._responsive, rows[12]._moveSpeed, rows[12]._flyDistance));
        // Neighbouring rows may be equal but must never get easier in reach or movement speed.
        // Responsiveness is only checked in the first and last rows.
        for (int i = 1; i < rows.Length; i++)
        {
            Assert.True(rows[i]._flyDistance >= rows[i - 1]._flyDistance);
            Assert.True(rows[i]._moveSpeed >= rows[i - 1]._moveSpeed);
        }
    }

    [Theory]
    [InlineData("6", "true", 6, true)]
    [InlineData("12", "false", 12, false)]
    public void Level1_started_on_its_own_takes_the_keeper_row_and_wall_from_the_settings(
        string row, string wall, int expectedRow, bool expectedWall)
    {
        using var host = TestHost.Start();
        // The settings have to be in place before the scene loads, so the host is started first
        // and then handed to Load.
        Config.Set(Level1Scene.KeeperSetting, row);
        Config.Set(Level1Scene.WallSetting, wall);
        using var game = ShotGame.Load(host: host, keeper: true);
        Assert.Equal(expectedRow, GoalKeeperLevel.share!._level);
        Assert.Equal(expectedWall, Wall.share!._isWall);
        // The wall flag and the wall's bodies must agree: bodies exist when the setting is true
        // and none do when it is false.
        Assert.Equal(expectedWall, Wall.share._bodies.Count > 0);
    }

    /// <summary>
    /// The settings and the record disagree on both points, row 11 against 2 and wall against no
    /// wall, so the result shows which source was used.
    /// </summary>
    [Fact]
    public void A_record_handed_over_by_the_level_map_wins_over_the_settings()
    {
        using var host = TestHost.Start();
        Config.Set(Level1Scene.KeeperSetting, "11");
        Config.Set(Level1Scene.WallSetting, "true");
        using var game = ShotGame.Load(d =>
        {
            d.MaxShots = 5;
            d.GKLevel = 2;
            d.isWallKick = false;
            d.LevelInt = 3;
        }, host: host, keeper: true);
        Assert.Equal(2, GoalKeeperLevel.share!._level);
        Assert.False(Wall.share!._isWall);
    }
}
