using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Game.Foundation;

namespace Game.Tests.Foundation;

public sealed class GearBootstrapTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();

    public void Dispose() => game.Dispose();

    /// <summary>The star chest's item table as a scene provides it.</summary>
    public sealed class ChestTable : Behaviour, IChestRewardItems
    {
        public List<int> stars = new();

        public IReadOnlyList<int> StarRequirements => stars;
    }

    private static List<int> Ints(string csv) => csv.Length == 0 ? new List<int>() : csv.Split(',').Select(int.Parse).ToList();

    [Theory]
    [InlineData("3,3,3,3", "5,5,5", "0:1 1:1")]            // 12 stars: two chests paid, the third (5 of 2 left) stops the walk
    [InlineData("0,3,3,3,3,3,3", "1,1,1,1,1,1", "0:1 1:1 2:1 3:1 4:1 0:2")]
    [InlineData("", "1,1", "")]                             // no stars: nothing, as no requirement is below 0
    [InlineData("3,3,3,3,3,3,3,3,3,3", "1,1", "0:1 1:1")]   // a short table ends the walk instead of running past it
    [InlineData("3,3,3", "9,1,1", "")]                      // a chest the stars fall short of blocks everything after it
    public void Bootstrap_builds_the_gear_lists_and_grants_the_chest_items_the_stars_paid_for(string stars, string chests, string unlocked)
    {
        new GameObject(DataSaver.ChestObjectName).AddComponent<ChestTable>().stars = Ints(chests);
        DataSaver profile = game.MakeProfile();
        profile.passedLevelsStars = new() { Ints(stars) };

        profile.InitializeEquipmentsList();

        Assert.Equal(new[] { 10, 10, 10, 10, 6 }, profile.equipments.Select(l => l.Count));
        Assert.All(profile.equipments, list => Assert.Equal(3, list[0]));
        var granted = new List<string>();
        for (int s = 1; s < 10; s++)
            for (int c = 0; c < profile.equipments.Count; c++)
                if (s < profile.equipments[c].Count && profile.equipments[c][s] == 1) granted.Add(c + ":" + s);
        Assert.Equal(unlocked, string.Join(" ", granted));
        Assert.Equal(Ints(stars).Sum(), profile.savedAllStars);
        Assert.True(game.Logs.Contains("TotalStars:" + Ints(stars).Sum()));
    }

    [Fact]
    public void Bootstrap_keeps_existing_lists_and_grants_nothing_without_a_chest()
    {
        DataSaver profile = game.MakeProfile();
        profile.equipments = new() { new() { 2, 3 } };
        profile.passedLevelsStars = new() { new() { 3, 3 } };

        profile.InitializeEquipmentsList();

        Assert.Equal(new[] { 2, 3, 0, 0, 0, 0, 0, 0, 0, 0 }, profile.equipments[0]);
        Assert.Equal(5, profile.equipments.Count);
        Assert.True(game.Logs.Contains("No star chest items", LogLevel.Warning));
    }

    [Theory]
    [InlineData(null, "3,2,2,2,2,2")]   // no skins list: added with every skin owned, the first worn
    [InlineData("", "")]                // an empty list stays empty
    [InlineData("0", "3")]              // one skin: no second entry counts as not owned
    [InlineData("1,1,0", "3,2,2")]
    [InlineData("0,0", "3,2")]
    [InlineData("2,2,0", "2,2,0")]      // second skin owned: nothing changes
    [InlineData("0,3,1", "0,3,1")]
    public void Skin_guarantee_makes_sure_a_skin_is_worn(string? skins, string expected)
    {
        DataSaver profile = game.MakeProfile();
        profile.equipments = new() { new() { 3 }, new() { 3 }, new() { 3 }, new() { 3 } };
        if (skins is not null) profile.equipments.Add(Ints(skins));

        profile.GarantizarSkins();

        Assert.Equal(5, profile.equipments.Count);
        Assert.Equal(Ints(expected), profile.equipments[DataSaver.SkinsCategory]);
    }
}
