/*
 * Checks how RewardsDresser hangs a head accessory by name and keeps the worn one in a preference.
 * Dresser() builds a dresser with one head transform per side, and InstanciateSpecificRewards then
 * changes the children of the chosen side, so the tests read the outcome from childCount and the
 * child's name. The preference tests go through the static CurrentPelo, SavePelo and LoadPelo
 * instead. Tests that build objects or touch preferences start a TestHost first, and the refusals
 * are read from its log.
 */
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Storage;
using Engine.Testing;
using Game.Career;

namespace Game.Tests.Career;

public sealed class HeadAccessoryTests
{
    /// <summary>
    /// Both heads start without children, so a childCount of 1 means exactly one accessory hangs on
    /// that side. Call it after TestHost.Start, because it creates game objects.
    /// </summary>
    private static (RewardsDresser dresser, Transform player, Transform rival) Dresser()
    {
        var go = new GameObject("Dresser");
        var dresser = go.AddComponent<RewardsDresser>();
        var player = new GameObject("PlayerHead").transform;
        var rival = new GameObject("RivalHead").transform;
        dresser.PlayersHeadEnd = new[] { player };
        dresser.RivalsHeadEnd = new[] { rival };
        return (dresser, player, rival);
    }

    /// <summary>
    /// A name has to match a listed one as a whole: "Rewards/capitan" contains a known name and is
    /// still refused, so a path wrapped around a good name does not get through.
    /// </summary>
    [Theory]
    [InlineData("capitan", true)]
    [InlineData("crubo", true)]
    [InlineData("gorra", true)]
    [InlineData("", false)]
    [InlineData("Capitan", false)] // names compare ordinally
    [InlineData("../Textures/kit", false)]
    [InlineData("Rewards/capitan", false)]
    [InlineData("capitan/../../x", false)]
    public void Only_the_reward_and_plain_names_are_known_accessories(string name, bool known) =>
        Assert.Equal(known, RewardsDresser.IsKnownAccessory(name));

    [Fact]
    public void The_fifteen_reward_names_are_each_a_model()
    {
        using var host = TestHost.Start();
        Assert.Equal(15, RewardsDresser.RewardNames.Count);
        foreach (string name in RewardsDresser.RewardNames.Concat(RewardsDresser.PlainNames))
            Assert.NotNull(AccessoryModels.Template(name)!.GetComponentInChildren<MeshRenderer>(true));
    }

    [Fact]
    public void A_rival_record_with_a_name_off_the_list_shows_no_accessory_and_keeps_what_hangs()
    {
        using var host = TestHost.Start();
        var (dresser, _, rival) = Dresser();
        dresser.InstanciateSpecificRewards(new RewardsDresser.Pelo { PeloName = "kolvar" }, rival: true);
        Assert.Equal(1, rival.childCount);

        // The count would drop to 0 here if the old child were removed before the new name is
        // checked.
        dresser.InstanciateSpecificRewards(new RewardsDresser.Pelo { PeloName = "../../guardado.vexa" }, rival: true);
        Assert.Equal(1, rival.childCount);
        Assert.Equal("kolvar", rival.GetChild(0).name);
        Assert.Contains(host.Logs.Entries, e => e.Text.Contains("not one of ours", System.StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_name_on_the_rival_side_clears_the_rival_only()
    {
        using var host = TestHost.Start();
        var (dresser, player, rival) = Dresser();
        dresser.InstanciateSpecificRewards(new RewardsDresser.Pelo { PeloName = "gafas" }, rival: false);
        dresser.InstanciateSpecificRewards(new RewardsDresser.Pelo { PeloName = "gafas" }, rival: true);
        // Both sides wear "gafas" at this point, so a clear that ignored the rival flag would show
        // up as a player count of 0.
        dresser.InstanciateSpecificRewards(new RewardsDresser.Pelo(), rival: true);
        Assert.Equal(0, rival.childCount);
        Assert.Equal(1, player.childCount);
    }

    [Fact]
    public void A_tinted_plain_accessory_is_its_colour_darkened_by_three_tenths()
    {
        using var host = TestHost.Start();
        var (dresser, player, _) = Dresser();
        // White makes the factor easy to read: 1 x 0.7 = 0.7 in red, green and blue, while alpha
        // stays 1.
        dresser.InstanciateSpecificRewards(new RewardsDresser.Pelo { PeloName = "gorra", UseColor = true, Color = Color.white }, false);
        Color tint = player.GetChild(0).gameObject.GetComponentInChildren<MeshRenderer>()!.material.color;
        Assert.Equal(new Color(0.7f, 0.7f, 0.7f, 1f), tint);
    }

    [Fact]
    public void The_worn_accessory_round_trips_through_its_preference()
    {
        using var host = TestHost.Start();
        Assert.Equal("", RewardsDresser.CurrentPeloName);
        Assert.False(RewardsDresser.CurrentPelo.UseColor);
        RewardsDresser.CurrentPelo = new RewardsDresser.Pelo { PeloName = "cresta", Color = new Color(0.2f, 0.4f, 0.6f, 1f),
            UseColor = true };
        RewardsDresser.SavePelo();
        Assert.Equal("{\"PeloName\":\"cresta\",\"Color\":{\"r\":0.2,\"g\":0.4,\"b\":0.6,\"a\":1},\"UseColor\":true}",
            Prefs.GetString(RewardsDresser.CurrentPelosKey));

        // The value in memory is blanked so that the asserts below can pass only if LoadPelo reads
        // the preference.
        RewardsDresser.CurrentPelo = new RewardsDresser.Pelo();
        RewardsDresser.LoadPelo();
        Assert.Equal("cresta", RewardsDresser.CurrentPeloName);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), RewardsDresser.CurrentColor);
        Assert.True(RewardsDresser.CurrentPelo.UseColor);
    }

    [Fact]
    public void A_damaged_stored_accessory_keeps_the_defaults_and_stays_stored()
    {
        using var host = TestHost.Start();
        // The closing brace is missing, so the text cannot be parsed. LoadPelo must log an error
        // and leave both the defaults and the stored text as they were.
        Prefs.SetString(RewardsDresser.CurrentPelosKey, "{\"PeloName\":\"gafas\"");
        RewardsDresser.LoadPelo();
        Assert.Equal("", RewardsDresser.CurrentPeloName);
        Assert.Equal("{\"PeloName\":\"gafas\"", Prefs.GetString(RewardsDresser.CurrentPelosKey));
        Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Pelos", System.StringComparison.Ordinal));
    }
}
