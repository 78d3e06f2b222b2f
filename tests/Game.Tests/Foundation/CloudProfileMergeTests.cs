/*
 * Tests how DataSaver trades progress with a cloud record. The profile writes its gear and stars
 * as text, the SetCloud methods and SetWorldProgress parse such text into the record,
 * IsProgressSynchronized compares the two sides, and ChooseCloudSave replaces the local progress
 * with the record. Filling the record leaves the profile alone; only ChooseCloudSave changes it,
 * and only if the values are in range. Most tests first call CloudLikeProfile, which makes both
 * sides equal, and then change just what they are about.
 */
using System;
using System.Collections.Generic;
using Engine.Storage;
using Game.Career;
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>The profile's side of the cloud copy: its text forms, the cloud record, the comparison and taking the cloud profile.</summary>
public sealed class CloudProfileMergeTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly DataSaver profile;

    public CloudProfileMergeTests()
    {
        profile = game.MakeProfile();
        profile.NewProfile();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Gear_and_stars_are_written_as_arrays_of_quoted_decimals_without_spaces()
    {
        // Six categories, of which only the first five are written: the 9 in the last one must not
        // appear. An empty category becomes [] and -1 is written like any other number.
        profile.equipments = new() { new() { 3, 0, 1 }, new() { 3, 2 }, new(), new() { -1 }, new() { 3 }, new() { 9 } };
        profile.passedLevelsStars = new() { new() { 3, 2, 3 }, new() };

        Assert.Equal("[[\"3\",\"0\",\"1\"],[\"3\",\"2\"],[],[\"-1\"],[\"3\"]]", profile.GetEquipmentData()); // categories 0 to 4 only
        Assert.Equal("[\"3\",\"2\",\"3\"]", profile.GetLevelProgressData(0));
        Assert.Equal("[]", profile.GetLevelProgressData(1));
        // There is no world 7, and asking for it gives an empty array instead of an exception.
        Assert.Equal("[]", profile.GetLevelProgressData(7));
        // The list handed out is a copy: adding to it must leave the profile's own three entries
        // as they are.
        List<int> copy = profile.GetWorldProgress(0);
        copy.Add(1);
        Assert.Equal(3, profile.passedLevelsStars[0].Count);
    }

    /// <summary>A cloud record equal to the profile, then one value changed.</summary>
    private void CloudLikeProfile()
    {
        profile.passedLevelsStars = new() { new() { 3, 2, 3 }, new() { 3, 1 } };
        profile._maxWorld = 1;
        profile._maxLevel = 2;
        (profile.coins, profile.diamonds, profile.hearts, profile.maxHearts) = (100.7f, 20.2f, 5f, 10f);
        // Creates the record that the setters below fill.
        profile.CreateCloudData();
        // The cloud holds whole numbers: "100" and "20" stand against 100.7 and 20.2 in the
        // profile and still count as equal, because the comparison ignores the fraction.
        Assert.True(JsonValue.TryParse("{\"coins\":\"100\",\"diamonds\":\"20\",\"hearts\":\"5\",\"MaxHearts\":\"10\",\"SuperShots\":\"1\","
            + "\"AdsOff\":\"0\"}", out JsonValue wallet, out _));
        Assert.True(profile.SetCloudData(wallet));
        // The gear goes through the profile's own text form, so writing and reading have to agree
        // for the two sides to match.
        Assert.True(profile.SetCloudEquipment(profile.GetEquipmentData()));
        Assert.True(profile.SetWorldProgress("[\"3\",\"2\",\"3\"]", 0));
        Assert.True(profile.SetWorldProgress("[\"3\",\"1\"]", 1));
        Assert.True(profile.SetCloudMaxProgress("{\"maxWorld\":\"1\",\"maxLevel\":\"2\"}"));
    }

    /// <summary>
    /// The cases with two changes show the order: stars are reported before hearts and diamonds
    /// before coins, and the second difference is not logged. The empty case changes nothing and
    /// expects a match.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("stars", "stars desynch")]
    [InlineData("stars and hearts", "stars desynch")]
    [InlineData("hearts", "hearts desynch")]
    [InlineData("world", "maxprogress desynch")]
    [InlineData("diamonds", "diamonds desynch")]
    [InlineData("diamonds and coins", "diamonds desynch")]
    [InlineData("coins", "coins desynch")]
    [InlineData("gear", "equipment desynch")]
    public void The_comparison_stops_at_the_first_difference_in_its_order(string change, string? logged)
    {
        CloudLikeProfile();
        // Contains lets a combined case such as "stars and hearts" trigger two of these changes at
        // once.
        if (change.Contains("stars", StringComparison.Ordinal)) profile.passedLevelsStars[1][1] = 2;
        if (change.Contains("hearts", StringComparison.Ordinal)) profile.hearts = 4f;
        if (change == "world") profile._maxLevel = 3;
        if (change.Contains("diamonds", StringComparison.Ordinal)) profile.diamonds = 21f;
        if (change.Contains("coins", StringComparison.Ordinal)) profile.coins = 99f;
        if (change == "gear") profile.equipments[0][1] = 2;

        Assert.Equal(logged is null, profile.IsProgressSynchronized());
        // Every message is checked, not just the expected one, so a second report fails the test.
        // When logged is null no line equals it, and none may appear.
        foreach (string line in new[] { "stars desynch", "hearts desynch", "maxprogress desynch", "diamonds desynch", "coins desynch",
            "equipment desynch" })
            Assert.Equal(line == logged, game.Logs.Contains(line));
    }

    [Fact]
    public void Taking_the_cloud_profile_copies_its_progress_and_wallet_and_saves()
    {
        CloudLikeProfile();
        // Puts the cloud ahead of the profile: world 0 now has a fourth entry, while world 1 keeps
        // its 3 and 1.
        profile.SetWorldProgress("[\"3\",\"3\",\"3\",\"1\"]", 0);
        profile.SetCloudMission("{\"currentMission\":\"6\",\"currentCounter\":\"2\"}");
        profile.SetCloudStats("{\"totalShoots\":\"50\",\"totalGoals\":\"20\",\"topCornerGoals\":\"3\",\"poleHits\":\"4\","
            + "\"bestGoalStreak\":\"5\"," + "\"maxDistGoal\":\"31\",\"superShotsDone\":\"2\"}");
        profile.SetCloudSkill(4);
        // Local values that the take-over has to treat differently: the stored gift key must be
        // gone afterwards, whereas adsOff must stay true although the cloud says "0".
        Prefs.SetInt(LevelSystem.LastGiftKey, 9);
        profile.adsOff = true;

        profile.ChooseCloudSave();
        // Gives the save time to reach the disk before the file is looked for.
        game.Host.Run(0.5f);

        Assert.Equal(new[] { 3, 3, 3, 1 }, profile.passedLevelsStars[0]);
        // World 0 holds 3, 3, 3, 1 and counts 3 + 3 + 1 = 7 without its first entry; world 1 holds
        // 3, 1 and counts 1.
        Assert.Equal(7 + 1, profile.savedAllStars); // entry 0 of each world left out
        // The local 100.7 and 20.2 are replaced by the cloud's whole numbers, so the fractions are
        // gone.
        Assert.Equal((100f, 20f, 1f), (profile.coins, profile.diamonds, profile.superShots));
        Assert.Equal((6, 2, 4, 50, 31),
            (profile.currMission, profile.currMissionCounter, profile.skillLevel, profile.totalShoots, profile.maxDistGoal));
        Assert.True(profile.adsOff); // not taken from the cloud
        Assert.False(Prefs.HasKey(LevelSystem.LastGiftKey));
        // The record is dropped once it has been taken.
        Assert.Null(profile._cloudSave);
        Assert.True(System.IO.File.Exists(game.ProfilePath));
    }

    /// <summary>
    /// Each case spoils one part of the record: negative coins, a gear value of 7, or a world 5
    /// where the profile has two worlds. A null leaves that part matching the profile.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":\"-100\",\"diamonds\":\"20\",\"hearts\":\"5\",\"MaxHearts\":\"10\",\"SuperShots\":\"1\","
        + "\"AdsOff\":\"0\"}", null, null)]
    [InlineData(null, "[[\"3\",\"7\"]]", null)]
    [InlineData(null, null, "{\"maxWorld\":\"5\",\"maxLevel\":\"2\"}")]
    public void A_cloud_profile_out_of_range_is_refused_and_the_local_profile_stays(string? wallet, string? gear, string? progress)
    {
        CloudLikeProfile();
        // The setters accept these values because they are proper integers. The range is checked
        // only in ChooseCloudSave, which then refuses the record as a whole.
        if (wallet is not null && JsonValue.TryParse(wallet, out JsonValue w, out _)) Assert.True(profile.SetCloudData(w));
        if (gear is not null) Assert.True(profile.SetCloudEquipment(gear));
        if (progress is not null) Assert.True(profile.SetCloudMaxProgress(progress));
        // Null stands for no file, so the comparison at the end also catches a file that the
        // refused take-over should not have written.
        byte[]? before = System.IO.File.Exists(game.ProfilePath) ? System.IO.File.ReadAllBytes(game.ProfilePath) : null;

        profile.ChooseCloudSave();
        game.Host.Run(0.5f);

        Assert.True(game.Logs.Contains("Cloud profile refused", Engine.Core.LogLevel.Error));
        // The fraction proves that nothing was copied, as the cloud's matching value would have
        // been 100.
        Assert.Equal(100.7f, profile.coins);
        Assert.Equal(1, profile._maxWorld);
        Assert.Equal(before, System.IO.File.Exists(game.ProfilePath) ? System.IO.File.ReadAllBytes(game.ProfilePath) : null);
    }

    /// <summary>
    /// All three texts are valid JSON, so TryParse succeeds and the refusal has to come from
    /// SetCloudData: a fraction, missing fields, and an array in place of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":\"1.5\",\"diamonds\":\"0\",\"hearts\":\"0\",\"MaxHearts\":\"0\",\"SuperShots\":\"0\",\"AdsOff\":\"0\"}")]
    [InlineData("{\"coins\":\"1\"}")]
    [InlineData("[1]")]
    public void A_cloud_value_that_is_no_integer_is_a_parse_failure_and_changes_nothing(string wallet)
    {
        CloudLikeProfile();
        Assert.True(JsonValue.TryParse(wallet, out JsonValue w, out _));

        Assert.False(profile.SetCloudData(w));
        Assert.False(profile.SetCloudEquipment("[[\"3\",\"x\"]]"));
        // The world is read before the level, so 4 is already in the record when "?" fails. A
        // false from this setter does not mean an untouched record.
        Assert.False(profile.SetCloudMaxProgress("{\"maxWorld\":\"4\",\"maxLevel\":\"?\"}"));
        // In the second case the coins alone are readable, yet the record keeps its 100: the
        // wallet is taken whole or not at all.
        Assert.Equal(100f, profile.GetCloudCoins());
        Assert.Equal(4, profile.GetCloudMaxWorld()); // the world may already be set, as the record's reader says
    }
}
