/*
 * Checks the one-time conversion of the older edition's save into the present profile. Each test
 * writes bytes to OlderPath with no profile file present, then enters Home, where the conversion
 * runs. Good files come from the Older helper, and the damaged or foreign ones are cut from or
 * built next to them. A converted file is deleted and leads to a reward window; a refused one
 * stays on disk, and the new profile's values are used.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Scenes;
using Game.Tests.ProfileFormat;

namespace Game.Tests.Foundation;

/// <summary>The older edition's profile file, converted at the first start that finds no profile file.</summary>
public sealed class OlderProfileFileTests : IDisposable
{
    /// <summary>
    /// High enough for three stars in the slots used here. The tests also use 0 for an unplayed
    /// slot and 1 for a played one without a star.
    /// </summary>
    private const int ThreeStars = 1_000_000;
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly FrontDoor front;

    public OlderProfileFileTests() => front = new FrontDoor(game);

    public void Dispose() => game.Dispose();

    private string OlderPath => game.PathOf(OlderProfileFile.FileName);

    /// <summary>An older record with these best scores per slot (the reference serialiser writes it, as the older edition did).</summary>
    private static byte[] Older(params int[] best)
    {
        var old = new DataSaveManager.SaveManager { coins = 777, lives = 6, maxlives = 12, superShots = 9, diamonds = 42.9f,
            MissionInt = 3, MissionNumber = 5, totalShoots = 120, AdsOff = true };
        // The index is the slot number. Career levels start at slot 1, so the lists in these tests
        // begin with a 0 that fills slot 0.
        old.BestPerLevel = new List<int>(best);
        old.AudioBoolss = new List<bool> { true, false };
        return NrbfOracle.Serialize(old);
    }

    /// <summary>
    /// The holder is found by name and the window taken as its first child, so the window can be
    /// reached when it is closed as well.
    /// </summary>
    private GameObject RewardWindow => GameObject.Find(DataSaver.RewardOldUsersObject)!.transform.GetChild(0).gameObject;

    [Fact]
    public void Slots_1_to_4_with_three_stars_and_an_unplayed_slot_5_give_five_entries_and_a_reward_of_2500_paid_once()
    {
        // The stars list comes out one longer than the run of starred slots: four slots give five
        // entries, at 500 each 2500. Slot 5 is unplayed and ends the run, so the score in slot 6
        // adds nothing.
        File.WriteAllBytes(OlderPath, Older(0, ThreeStars, ThreeStars, ThreeStars, ThreeStars, 0, ThreeStars));

        HomeScene.Parts home = front.EnterHome();
        DataSaver profile = DataSaver.Live!;

        Assert.Equal(new[] { 3, 3, 3, 3, 3 }, profile.passedLevelsStars[0]);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, profile.passedLevelsSkillLevel[0]);
        // World 0 with a level count of 5, the length of the stars list.
        Assert.Equal((0, 5), (profile._maxWorld, profile._maxLevel));
        Assert.True(profile._shouldRewardOldUsers);
        Assert.True(RewardWindow.activeSelf);
        Assert.Equal("2500", RewardWindow.transform.FindDeep(DataSaver.RewardTextObject)!.GetComponent<Text>()!.text);
        // The diamonds keep their fraction, and the maximum of 12 hearts is taken over instead of
        // the new profile's 10.
        Assert.Equal((777f, 42.9f, 6f, 12f, 9f), (profile.coins, profile.diamonds, profile.hearts, profile.maxHearts, profile.superShots));
        Assert.Equal((3, 5, 120, true, 1),
            (profile.currMissionCounter, profile.currMission, profile.totalShoots, profile.adsOff, profile.lastVersion));
        Assert.Equal(new[] { true, false }, profile.audioBools);
        Assert.Equal((6, 12), (profile.energy!.quantity, profile.energy.maxQuantity));
        // Deleting the file is what stops a later start from converting it, and rewarding it,
        // again.
        Assert.False(File.Exists(OlderPath));
        Assert.True(game.Logs.Contains("Old save cargado y borrado"));
        Assert.False(game.Logs.Contains("old save not found"));

        game.Host.Run(1.5f);
        Button collect = RewardWindow.transform.FindDeep("Collect")!.GetComponent<Button>()!;
        collect.onClick.Invoke();
        profile.GiveReward(); // a second press pays nothing
        // 777 + 2500 = 3277, although the reward was asked for twice: once by the button and once
        // by the direct call.
        Assert.Equal(777f + 2500f, profile.coins);
        game.Host.Run(3f);
        // Both separators are removed, because the bar may group thousands with a comma or a point
        // depending on the language.
        Assert.Equal("3277",
            home.Bar.CoinsText!.text.Replace(",", "", StringComparison.Ordinal).Replace(".", "", StringComparison.Ordinal));
        Assert.False(RewardWindow.activeSelf);
    }

    [Fact]
    public void A_played_slot_below_one_star_appends_nothing_and_the_next_slots_follow()
    {
        // Slot 2 has a score of 1, which is played but earns no star. It leaves no 0 in the list,
        // so the entries after it no longer line up with their slot numbers. Slots 1 and 3 give
        // three entries, worth 3 x 500 = 1500.
        File.WriteAllBytes(OlderPath, Older(0, ThreeStars, 1, ThreeStars, 0));

        front.EnterHome();
        DataSaver profile = DataSaver.Live!;

        Assert.Equal(new[] { 3, 3, 3 }, profile.passedLevelsStars[0]);
        Assert.Equal("1500", RewardWindow.transform.FindDeep(DataSaver.RewardTextObject)!.GetComponent<Text>()!.text);
    }

    public static IEnumerable<object[]> Refused() => new[]
    {
        new object[] { "truncated" },
        new object[] { "a profile file" },
        new object[] { "a foreign class" },
        new object[] { "a short score list" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_or_foreign_older_file_is_logged_kept_and_a_new_profile_follows(string damage)
    {
        // A file that would convert, used as the base for the cut one.
        byte[] good = Older(0, ThreeStars, ThreeStars, ThreeStars, 0);
        // Each case fails in its own way: the data ends early, the root is another class, the
        // right root declares a member of a class that does not belong there, or the scores run
        // out before an unplayed slot ends the list.
        byte[] bytes = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "a profile file" => ProfileFile.Encode(ProfileSample.Played()),
            "a foreign class" => NrbfWriter.Write(new NrbfClass(OlderProfileFile.RootClass, NrbfOracle.GameLibrary).Add("coins", 5)
                .Add("lives", NrbfType.SystemClass("System.Diagnostics.Process"), null)),
            _ => Older(0, ThreeStars, ThreeStars), // slot 3 has no score: the conversion stops there
        };
        File.WriteAllBytes(OlderPath, bytes);

        front.EnterHome();
        DataSaver profile = DataSaver.Live!;

        Assert.True(game.Logs.Contains("Older profile file", LogLevel.Error));
        Assert.True(File.Exists(OlderPath));
        // The bytes are compared too, as a refused file must stay exactly as it was and not merely
        // exist.
        Assert.Equal(bytes, File.ReadAllBytes(OlderPath));
        Assert.Equal((0f, 50f, 10f), (profile.coins, profile.diamonds, profile.hearts)); // the new profile's values follow
        // What was converted before the failure stays: whole slots, a consistent start of the career.
        Assert.Equal(damage == "a short score list" ? new[] { 3, 3, 3 } : Array.Empty<int>(), profile.passedLevelsStars[0]);
    }
}
