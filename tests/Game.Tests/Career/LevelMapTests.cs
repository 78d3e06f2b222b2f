/*
 * Checks how the career map turns the stars in the profile into buttons, grades and the data
 * handed to a level. Rebuild replaces the star list and runs the map's UpdateAllTheThings routine,
 * after which the buttons, levelData and the profile's totals can be read. SendData then takes one
 * level's row and fills both the LevelData record and the details window. Index 0 of the star list
 * is an opening slot, so index n belongs to level n.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Career;

public sealed class LevelMapTests
{
    /// <summary>
    /// Needs the map to exist, so call it after EnterCareer. The level number is used as the index
    /// without an offset.
    /// </summary>
    private static Button ButtonOf(LevelSystem map, int level) => map.references.levelTransforms[level]!.gameObject.GetComponent<Button>()!;

    private static string NumberOf(LevelSystem map, int level) =>
        map.references.levelTransforms[level]!.Find("Upper/Number")!.gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Pass the opening slot first: 3, 2, 0, 3 means level 1 has 2 stars, level 2 none and level 3
    /// three.
    /// </summary>
    private static void Rebuild(CareerRun run, params int[] stars)
    {
        var list = run.Profile.passedLevelsStars[0];
        list.Clear();
        list.AddRange(stars);
        run.Map.StartRoutine(run.Map.UpdateAllTheThings());
        // The update is a routine and not a plain call, so two frames pass before its results are
        // read.
        run.Host.Step(2);
    }

    [Fact]
    public void A_new_profile_gets_the_opening_slot_and_the_career_opens_on_level_one()
    {
        using var run = CareerRun.Start();
        run.EnterCareer();

        // The list holds just the opening slot, and its length of 1 is also the number of the
        // level to play next.
        Assert.Equal(new[] { 3 }, run.Profile.passedLevelsStars[0]);
        Assert.True(ButtonOf(run.Map, 1).interactable);
        Assert.Equal("1", NumberOf(run.Map, 1));
        Assert.False(ButtonOf(run.Map, 2).interactable);
        // The home sequence ends with the next level's details: one tap starts it.
        var details = run.Map.details!;
        Assert.True(details.gameObject.activeSelf);
        Assert.Equal(1, details.LevelInt);
        Assert.Equal(run.Map.levelData[1].star1Req, details.BronzeReq);
        Assert.True(details.BronzeReq > 0 && details.BronzeReq < details.SilverReq && details.SilverReq < details.GoldReq);
    }

    [Fact]
    public void Passed_levels_show_their_grade_and_the_next_one_is_playable()
    {
        using var run = CareerRun.Start();
        run.EnterCareer();
        Rebuild(run, 3, 2, 0, 3);

        var map = run.Map;
        Assert.Equal(new[] { 2, 0, 3, 0 },
            new[] { map.levelData[1].grade, map.levelData[2].grade, map.levelData[3].grade, map.levelData[4].grade });
        // Levels 1 and 3 have stars, which makes 2 completed and 2 + 3 = 5 stars. The 3 in the
        // opening slot is not counted.
        Assert.Equal(2, run.Profile.completedLevels);
        Assert.Equal(5, run.Profile.allStars);
        Assert.True(ButtonOf(map, 4).interactable);
        Assert.False(ButtonOf(map, 5).interactable);
        Assert.Same(map.references.upPartGold, map.references.levelTransforms[3]!.GetChild(0).gameObject.GetComponent<Image>()!.sprite);
        // Level 2 has no stars but a later level has, so it is passed over and drawn with the
        // selected look, not as a graded level.
        Assert.Same(map.references.upPartSelected, map.references.levelTransforms[2]!.GetChild(0).gameObject.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void Two_unstarred_levels_stop_the_grading_and_the_level_after_the_list_is_drawn()
    {
        using var run = CareerRun.Start();
        run.EnterCareer();
        Rebuild(run, 3, 2, 0, 0, 1);

        var map = run.Map;
        // Levels 2 and 3 both have 0, so grading ends there and the star of level 4 is not
        // counted. The list has 5 entries, so level 5 is still drawn as playable.
        Assert.Equal(1, run.Profile.completedLevels);
        Assert.False(ButtonOf(map, 3).interactable);
        Assert.False(ButtonOf(map, 4).interactable);
        Assert.True(ButtonOf(map, 5).interactable);
    }

    [Fact]
    public void A_level_sends_its_record_with_a_timed_level_in_seconds_and_the_keeper_row_from_its_number()
    {
        using var run = CareerRun.Start();
        run.EnterCareer();
        var stars = new List<int> { 3 };
        // Eleven entries in all, which means levels 1 to 10 are passed and level 11 is the next.
        for (int i = 1; i < 11; i++) stars.Add(2);
        Rebuild(run, stars.ToArray());

        var map = run.Map;
        // A leftover value is planted so that the asserts show SendData overwriting it: 0 for the
        // unplayed level 11, then 2 for level 2.
        ChestRewardController.previousStars = 9;
        map.SendData(11);
        LevelData data = LevelData.Find()!;
        LevelSystem.Level row = map.levelData[11];
        Assert.Equal(LevelSystem.GameLimit.timer, row.gameLimit);
        Assert.True(data.IsTimer);
        // In a timed level the row's shots become seconds at three per shot, so 10 shots would
        // give 30.
        Assert.Equal(row.maxShots * 3, data.MaxShots);
        Assert.Equal(1, data.GKLevel);
        Assert.Equal(row.star1Req, data.BronzeReq);
        Assert.Equal(row.star3Req, data.GoldReq);
        Assert.Equal(row.goldReward, data.GoldRew);
        Assert.False(data.Ruleta);
        Assert.Equal(0, ChestRewardController.previousStars);
        Assert.Equal(11, map.details!.LevelInt);
        Assert.Equal(3, map.details.checkpointnumber);

        // A level of a group behind the player's current one is free.
        Assert.True(row.cost > 0 || map.levelData[2].cost > 0);
        // The assert above makes sure that at least one of the two rows has a price, so that the 0
        // sent for level 2 is not checked against rows that are all free.
        map.SendData(2);
        Assert.Equal(0, LevelData.Find()!.Cost);
        Assert.Equal(2, ChestRewardController.previousStars);
    }

    [Fact]
    public void The_skill_level_rises_when_the_latest_goals_reach_its_requirement()
    {
        using var run = CareerRun.Start();
        run.EnterCareer();
        var profile = run.Profile;
        // Ten recent goals of 1 point each meet the first requirement. On the rise the points are
        // set back to 0, so the same goals cannot count towards the next level.
        for (int i = 0; i < 10; i++) profile.lastGoalPoints[i] = 1;
        Rebuild(run, 3);
        Assert.Equal(1, profile.skillLevel);
        Assert.All(profile.lastGoalPoints, p => Assert.Equal(0, p));
        // The map's copy is taken at its next start.
        Assert.Equal(0, run.Map.settings.skillLevel);
    }

    [Fact]
    public void Every_mode_of_the_first_world_opens_its_details_with_the_mode_title_icon_and_rising_requirements()
    {
        using var run = CareerRun.Start();
        run.EnterCareer();
        // Every level passed, so each has its requirements computed.
        var passed = new int[run.Map.levelData.Length - 1];
        // The array is one shorter than levelData, so its last index is Length - 2 and the final
        // level is left as the next one to play.
        System.Array.Fill(passed, 3);
        Rebuild(run, passed);
        var map = run.Map;
        var details = map.details!;
        var seen = new HashSet<LevelSystem.GameMode>();
        for (int level = 1; level < map.levelData.Length; level++)
        {
            // The excluded modes are tested first, so they are not added to seen. For the rest,
            // Add returns false on a repeat, and the first level of a mode stands for it.
            var mode = map.levelData[level].selectedGameMode;
            // Tournament levels show the cup's details instead (TournamentLevelTests); a challenge is judged on its
            // objectives, not on points.
            if (mode is LevelSystem.GameMode.freeKick or LevelSystem.GameMode.penalty or LevelSystem.GameMode.tournament
                or LevelSystem.GameMode.challenge || !seen.Add(mode)) continue;
            map.SendData(level);
            string title = Localization.GetString(run.Profile.GameLanguage, TextKeys.LevelDetailsMode((int)mode));
            Assert.Equal(title, details.ModeTitle!.text);
            // A title equal to its own key would mean that the text has no translation.
            Assert.NotEqual(TextKeys.LevelDetailsMode((int)mode), title);
            // The mode number picks the icon, except for dianaMobile, which uses icon 4 and is
            // told apart by the DianaMobile flag in the record.
            Assert.Same(details.Icons[mode == LevelSystem.GameMode.dianaMobile ? 4 : (int)mode], details.Icon!.sprite);
            bool rising = details.BronzeReq > 0 && details.BronzeReq < details.SilverReq && details.SilverReq < details.GoldReq;
            Assert.True(rising, mode + " " + details.BronzeReq);
            var record = GameObject.Find(LevelData.ObjectName)!.GetComponent<LevelData>()!;
            Assert.Equal((int)mode, record.SelectedGameMode);
            Assert.Equal(mode == LevelSystem.GameMode.dianaMobile, record.DianaMobile);
        }
        // Guards the loop itself: if the level table lost a mode, the checks above would be
        // skipped without failing. A new mode in this world changes the number.
        Assert.Equal(6, seen.Count);
    }
}
