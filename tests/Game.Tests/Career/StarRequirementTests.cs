/*
 * Checks how many points each star of a career level asks for, first as the bare formula, then
 * through GetStarReq on small hand-made maps, and last over the shipped career table. Map builds a
 * LevelSystem with simple factors so that the expected numbers can be worked out by hand. The
 * shipped-table tests load each world with LoadStage and check the order of the requirements and
 * the shape of the data.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Career;
using Game.Foundation;
using Game.Tests.Foundation;

namespace Game.Tests.Career;

public sealed class StarRequirementTests
{
    /// <summary>
    /// The five factors are multiplied, divided by 25, truncated and multiplied by 25 again. For 8
    /// shots the product 8 × 150 × 1.1 × 1.3 × 0.72 is about 1235.5, which holds 49 whole steps and
    /// gives 1225.
    /// </summary>
    [Theory]
    // shots, base, difficulty, learning curve, star factor → points (a multiple of 25, truncated toward zero)
    [InlineData(10, 100f, 1f, 1f, 1f, 1000)]
    [InlineData(10, 100f, 1f, 1f, 0.52f, 500)]
    [InlineData(3, 100f, 1f, 0.85f, 0.2f, 50)]
    [InlineData(3, 100f, 1f, 0.85f, 0.6f, 150)]
    [InlineData(8, 150f, 1.1f, 1.3f, 0.72f, 1225)]
    [InlineData(0, 100f, 1f, 1f, 1f, 0)]
    public void A_computed_requirement_is_the_truncated_product_times_25(
        int shots, float baseValue, float difficulty, float curve, float star, int expected)
    {
        Assert.Equal(expected, LevelSystem.StarRequirement(shots, baseValue, difficulty, curve, star));
    }

    [Fact]
    public void An_infinite_product_gives_the_smallest_32_bit_integer()
    {
        // The truncation of +infinity is the integer "indefinite" value, and 25 times it wraps to itself.
        Assert.Equal(int.MinValue, NumberRules.TruncToInt(float.PositiveInfinity));
        Assert.Equal(int.MinValue, LevelSystem.StarRequirement(10, 100f, float.PositiveInfinity, 1f, 1f));
        // Here each factor is finite, but the product passes the largest float, about 3.4e38, and
        // so becomes infinity as well.
        Assert.Equal(int.MinValue, LevelSystem.StarRequirement(10, 100f, 3e38f, 1f, 10f));
    }

    /// <summary>
    /// Builds a map whose rows are numbered from 1; an empty row takes index 0. The difficulty of
    /// each level is 0, so its factor is 1, and the stars then use 0.25, 0.5 and 1 from the front
    /// of starsModifiers. Only index 0 has a recorded skill, so the real levels use the current
    /// one.
    /// </summary>
    private static LevelSystem Map(params LevelSystem.Level[] rows)
    {
        var map = new GameObject("Levels").AddComponent<LevelSystem>();
        var data = new List<LevelSystem.Level> { new() };
        data.AddRange(rows);
        map.levelData = data.ToArray();
        map.settings.levelingDifficulty = new int[data.Count];
        map.settings.difficultyModifiers = new[] { 1f, 2f };
        map.settings.starsModifiers = new[] { 0.25f, 0.5f, 1f, 0.5f, 1f, 2f };
        map.settings.learningCurveModifiers = new[] { 1f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f, 1.7f, 1.8f, 2f };
        map.settings.oldCurveLevels = new List<int> { 0 };
        return map;
    }

    [Fact]
    public void The_skill_level_recorded_for_a_passed_level_is_used_and_the_current_one_for_the_others()
    {
        using var host = TestHost.Start();
        // The same row is used for all three levels, so any difference between their results comes
        // from the skill level alone.
        var row = new LevelSystem.Level { selectedGameMode = LevelSystem.GameMode.freeKick, maxShots = 10 };
        var map = Map(row, row, row);
        map.settings.skillLevel = 2;
        // Level 1 was first passed at skill 9 (capped from 12), level 2 at skill 0; level 3 is not passed yet.
        map.settings.oldCurveLevels = new List<int> { 0, 12, 0 };

        // Skill 9 has the curve factor 2 and the third star the factor 1, which makes 2000.
        Assert.Equal(NumberRules.TruncToInt(10f * 100f * 2f * 1f / 25f) * 25, map.GetStarReq(1, 2));
        Assert.Equal(1000, map.GetStarReq(2, 2));
        // Level 3 has no entry in the list, so the current skill 2 applies with its factor of 1.2.
        // The lower stars take a quarter and a half of the 1200.
        Assert.Equal(1200, map.GetStarReq(3, 2));
        Assert.Equal(300, map.GetStarReq(3, 0));
        Assert.Equal(600, map.GetStarReq(3, 1));
    }

    /// <summary>
    /// With 10 shots and the other factors at 1, the expected number is ten times the mode's base:
    /// 150 for dianaStatic, 200 for circles and 100 for the rest.
    /// </summary>
    [Theory]
    [InlineData(LevelSystem.GameMode.freeKick, 1000)]
    [InlineData(LevelSystem.GameMode.penalty, 1000)]
    [InlineData(LevelSystem.GameMode.palo, 1000)]
    [InlineData(LevelSystem.GameMode.dianaStatic, 1500)]
    [InlineData(LevelSystem.GameMode.circles, 2000)]
    [InlineData(LevelSystem.GameMode.goalSpot, 1000)]
    [InlineData(LevelSystem.GameMode.dianaMobile, 1000)]
    public void Each_mode_has_its_base(LevelSystem.GameMode mode, int expected)
    {
        using var host = TestHost.Start();
        var map = Map(new LevelSystem.Level { selectedGameMode = mode, maxShots = 10 });
        Assert.Equal(expected, map.GetStarReq(1, 2));
    }

    [Theory]
    [InlineData(LevelSystem.GameMode.tournament)]
    [InlineData(LevelSystem.GameMode.boxTakeDown)]
    [InlineData((LevelSystem.GameMode)9)]
    public void Tournament_box_and_unknown_modes_keep_the_row_values(LevelSystem.GameMode mode)
    {
        using var host = TestHost.Start();
        var map = Map(new LevelSystem.Level { selectedGameMode = mode, maxShots = 10, star1Req = 11, star2Req = 22, star3Req = 33 });
        Assert.Equal(11, map.GetStarReq(1, 0));
        Assert.Equal(22, map.GetStarReq(1, 1));
        Assert.Equal(33, map.GetStarReq(1, 2));
        // A star index past the third has no value in the row and gives 0.
        Assert.Equal(0, map.GetStarReq(1, 3));
    }

    [Fact]
    public void Every_shipped_level_of_both_worlds_asks_for_more_points_per_star_at_every_skill_level()
    {
        using var host = TestHost.Start();
        CareerTable table = CareerTable.Shipped;
        Assert.True(table.worlds.Length >= 2);
        for (int stage = 0; stage < table.worlds.Length; stage++)
        {
            var map = new GameObject("Levels").AddComponent<LevelSystem>();
            map.LoadStage(table, stage);
            Assert.True(map.levelData.Length > 12, "world " + NumberRules.IntText(stage) + " is too short");
            // With an empty list no level has a recorded skill, so each one follows the skill
            // level set in the loop.
            map.settings.oldCurveLevels = new List<int>();
            for (int skill = 0; skill <= 9; skill++)
            {
                map.settings.skillLevel = skill;
                for (int level = 1; level < map.levelData.Length; level++)
                {
                    int a = map.GetStarReq(level, 0), b = map.GetStarReq(level, 1), c = map.GetStarReq(level, 2);
                    // Strict order matters because rounding down to steps of 25 could make two
                    // close requirements equal, and then one score would earn both stars.
                    Assert.True(a > 0 && a < b && b < c, $"world {stage} level {level} skill {skill}: {a} {b} {c}");
                }
            }
            Assert.DoesNotContain(host.Logs.Entries, e => e.Level >= LogLevel.Warning);
        }
    }

    [Fact]
    public void The_shipped_table_holds_every_shooting_mode_and_timed_levels_with_walls_and_rising_rewards()
    {
        using var host = TestHost.Start();
        CareerTable table = CareerTable.Shipped;
        var modes = new HashSet<int>();
        bool timer = false, wall = false;
        foreach (CareerWorld world in table.worlds)
        {
            // Ten factors cover the skill levels 0 to 9, which index this array.
            Assert.Equal(10, world.learningCurveModifiers.Length);
            Assert.Equal(10, world.skillLevelUpReq.Length);
            int covered = 0;
            foreach (CareerCheckpoint group in world.checkpoints) covered += group.size;
            // The checkpoint sizes must add up to the number of levels, so that the groups neither
            // leave levels over nor reach past the end.
            Assert.Equal(world.levels.Length, covered);
            for (int i = 0; i < world.levels.Length; i++)
            {
                CareerLevelRow row = world.levels[i];
                modes.Add(row.mode);
                timer |= row.limit == 1;
                wall |= row.wall;
                // The difficulty is an index into the world's modifiers, so it has to stay within
                // that array.
                Assert.InRange(row.difficulty, 0, world.difficultyModifiers.Length - 1);
                Assert.True(row.bronze < row.silver && row.silver < row.gold);
                Assert.True(row.cost >= 1);
                // Bronze rewards must rise strictly from level to level; the first level has none
                // before it to compare with.
                if (i > 0) Assert.True(row.bronze > world.levels[i - 1].bronze);
            }
        }
        // Every mode of the shooting scene: free kick, penalty, the career tournament, posts, static target, boxes,
        // rings, goal spot, moving target and challenge.
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, modes);
        Assert.NotEmpty(table.training);
        Assert.True(timer);
        Assert.True(wall);
        // The second world is harder: its first level asks for more than the first world's.
        var first = new GameObject("Levels").AddComponent<LevelSystem>();
        first.LoadStage(table, 0);
        var second = new GameObject("Levels").AddComponent<LevelSystem>();
        second.LoadStage(table, 1);
        // Both maps are compared on the third star of their first level, each with the settings it
        // got from LoadStage.
        Assert.True(second.GetStarReq(1, 2) > first.GetStarReq(1, 2));
    }
}
