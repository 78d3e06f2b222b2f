/*
 * Checks the duel's calculations as plain calls with known results, without loading the duel
 * scene. DuelRules turns points into comments, picks the computer's difficulty and shots, and
 * converts or checks what two players send each other; PlayerRecord writes and reads a player's
 * data. Tests that need the engine, for random draws, records or localized text, start a
 * FoundationHost and run inside Host.Do. The others need no host, and their cases mostly sit on
 * both sides of a limit.
 */
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Game.Career;
using Game.Online;
using Game.Tests.Foundation;
using static Game.Online.MultiplayerGameplayManager;

namespace Game.Tests.Online;

/// <summary>The duel's pure rules: comments, the computer's difficulty and shots, the relay's coordinates, the peer checks.</summary>
public sealed class DuelRulesTests
{
    /// <summary>
    /// The index is 0 for a miss, otherwise 1 plus the whole hundreds: 250 gives 3, 499 gives 5.
    /// With 7 colours it stops at 6, so 1000 does not run past the last one.
    /// </summary>
    [Theory]
    [InlineData(0, "Fail", 0)] // a miss is white
    [InlineData(25, "+25", 1)] // 1 to 99 cyan
    [InlineData(150, "+150", 2)]
    [InlineData(250, "+250", 3)] // yellow
    [InlineData(499, "+499", 5)]
    [InlineData(1000, "+1000", 6)] // magenta and beyond stay magenta
    public void A_shot_comment_says_its_points_in_the_colour_of_its_size(int points, string text, int colour)
    {
        Assert.Equal(text, DuelRules.CommentText(points));
        Assert.Equal(colour, DuelRules.CommentColour(points, 7));
    }

    /// <summary>
    /// The limit lies between 15 and 16 points. Above it a cost of 10000 means hard whatever the
    /// draw, while at 500 the draw decides: 0 is easy, 7 normal. At 15 points the costly cup gives
    /// normal and the cheap one easy.
    /// </summary>
    [Theory]
    [InlineData(16, 10000, 5, BotMode.Hard)] // points in the top cup: always hard
    [InlineData(15, 10000, 0, BotMode.Normal)]
    [InlineData(16, 500, 0, BotMode.Easy)] // the 1-in-15 draw
    [InlineData(16, 500, 7, BotMode.Normal)]
    [InlineData(15, 500, 7, BotMode.Easy)]
    [InlineData(0, 0, 3, BotMode.Easy)]
    public void The_computers_difficulty_follows_the_season_points_and_the_cup(int points, int cost, int draw, BotMode mode) =>
        Assert.Equal(mode, DuelRules.Difficulty(points, cost, draw));

    /// <summary>
    /// Three different mixes: a goalkeeper, a fixed target behind a wall, and a moving target with
    /// wall and rings. The rule about misses must hold for each of them.
    /// </summary>
    public static TheoryData<MultiplayerFase> AllPhases => new()
    {
        new MultiplayerFase { Portero = true },
        new MultiplayerFase { Diana = true, Barrera = true },
        new MultiplayerFase { DianaMovil = true, Barrera = true, Aros = true },
    };

    [Theory]
    [MemberData(nameof(AllPhases))]
    public void A_hard_computer_never_misses_at_a_low_streak_and_sometimes_at_a_high_one(MultiplayerFase phase)
    {
        // An entry of 0 in the list is a miss. At streaks 1 and 2 there is none; from the tested
        // streak 3 one entry in four is a miss.
        Assert.DoesNotContain(0, DuelRules.ShotList(phase, BotMode.Hard, 1));
        Assert.DoesNotContain(0, DuelRules.ShotList(phase, BotMode.Hard, 2));
        var high = DuelRules.ShotList(phase, BotMode.Hard, 3);
        Assert.Equal(1, high.Count(a => a == 0));
        Assert.Equal(4, high.Count);
    }

    [Fact]
    public void The_score_lists_match_the_worked_examples()
    {
        Assert.Equal(new[] { 0, 25, 50, 100 }, DuelRules.ShotList(new MultiplayerFase(), BotMode.Normal, 1));
        // Fourteen entries with eleven misses leave three that score, which is how a list makes a
        // hard phase rarely succeed for the easy computer.
        var easyMoving = DuelRules.ShotList(new MultiplayerFase { DianaMovil = true }, BotMode.Easy, 3);
        Assert.Equal(14, easyMoving.Count);
        Assert.Equal(11, easyMoving.Count(a => a == 0));
        Assert.Equal(new[] { 25, 50, 100 }, DuelRules.ShotList(new MultiplayerFase(), BotMode.Hard, 1));
    }

    [Fact]
    public void An_easy_computer_gets_no_ring_factor()
    {
        using var game = FoundationHost.Start();
        game.Host.Do(() =>
        {
            // The fixed seed makes the 600 draws repeat, so the test cannot pass on one run and
            // fail on the next.
            Rng.InitState(7);
            var rings = new MultiplayerFase { Aros = true };
            for (int i = 0; i < 300; i++) Assert.Contains(DuelRules.DrawShot(rings, BotMode.Easy, 1), DuelRules.PuntosLibre);
            // A ring factor shows as a value outside PuntosLibre. One such value in 300 draws is
            // enough for the normal computer, while the easy one above must not produce any.
            bool factored = Enumerable.Range(0, 300)
                .Any(_ => !DuelRules.PuntosLibre.Contains(DuelRules.DrawShot(rings, BotMode.Normal, 1)));
            Assert.True(factored, "a normal computer's ring shots are never multiplied");
        });
    }

    [Fact]
    public void The_relay_sends_points_by_the_screen_height_from_its_centre()
    {
        Assert.Equal((0d, 0d), DuelRules.ToWire(540f, 960f, 1080, 1920));
        // Both axes are divided by the height: (1080 - 540) / 1920 = 0.28125 and (1920 - 960) /
        // 1920 = 0.5. Dividing x by the width would distort the shot on a screen of another shape.
        Assert.Equal((0.28125d, 0.5d), DuelRules.ToWire(1080f, 1920f, 1080, 1920));
        // The way back on a smaller screen: x is the centre, 360, and y is 640 + 0.5 × 1280 =
        // 1280, the edge again.
        Assert.Equal(new Vector3(360f, 1280f, 0f), DuelRules.FromWire(0d, 0.5d, 720, 1280));
        Assert.True(DuelRules.IsOnScreen(0.28125, 0.5, 1080, 1920));
        Assert.False(DuelRules.IsOnScreen(double.NaN, 0, 1080, 1920));
        Assert.False(DuelRules.IsOnScreen(0, 3, 1080, 1920));
    }

    /// <summary>
    /// The cases accept x from -20 to 20 and z from -19.5 back to -28. One step beyond is refused,
    /// and so are NaN and infinity, which a peer could send as numbers.
    /// </summary>
    [Theory]
    [InlineData(0, -20, true)]
    [InlineData(20, -28, true)]
    [InlineData(-20, -19.5, true)]
    [InlineData(21, -20, false)]
    [InlineData(0, -19, false)] // nearer than the spots are drawn
    [InlineData(0, -29, false)]
    [InlineData(double.NaN, -20, false)]
    [InlineData(0, double.PositiveInfinity, false)]
    public void A_peers_spot_must_lie_where_spots_are_drawn(double x, double z, bool valid) =>
        Assert.Equal(valid, DuelRules.IsValidSpot(x, z));

    [Fact]
    public void Drawn_spots_lie_inside_the_bounds_and_reported_points_inside_one_shots_reach()
    {
        using var game = FoundationHost.Start();
        game.Host.Do(() =>
        {
            // A spot is a pair whose second value, s.y, is the z of the scene. Repeating the draw
            // 50 times guards against NewSpots and IsValidSpot drifting apart, which would make a
            // peer refuse proper spots.
            for (int i = 0; i < 50; i++)
                foreach (var s in DuelRules.NewSpots()) Assert.True(DuelRules.IsValidSpot(s.x, s.y), s.ToString());
        });
        Assert.True(DuelRules.IsValidPoints(300));
        // The maximum itself is still allowed.
        Assert.True(DuelRules.IsValidPoints(DuelRules.MaxShotPoints));
        Assert.False(DuelRules.IsValidPoints(-1));
        Assert.False(DuelRules.IsValidPoints(int.MaxValue));
    }

    [Fact]
    public void A_peers_record_is_checked_before_use()
    {
        using var game = FoundationHost.Start();
        game.Host.Do(() =>
        {
            // One record with many bad fields and a good TeamKey: a nick of 67 characters with
            // markup, an unknown accessory, NaN as a colour and indexes outside their tables. It
            // is still accepted, with the bad fields put back to their defaults and BallUsing 2
            // kept.
            string good = "{\"TeamKey\":7,\"PlayerNick\":\"<b>" + new string('x', 60) + "</b>\",\"Reward\":{\"PeloName\":\"../../etc\","
                + "\"Color\":{\"r\":\"NaN\",\"g\":0.5,\"b\":0.5,\"a\":1},\"UseColor\":true},\"PremiumCloth\":999,\"VictoryAnim\":-3,"
                + "\"BallUsing\":2,\"BotasUsing\":9999,\"PielUsing\":-1}";
            var r = PlayerRecord.TryRead(good, out string? reason);
            Assert.NotNull(r);
            Assert.Null(reason);
            Assert.Equal(7, r!.TeamKey);
            Assert.Equal(PlayerRecord.NickLength, r.PlayerNick.Length);
            Assert.DoesNotContain('<', r.PlayerNick);
            Assert.Equal("", r.Reward.PeloName);
            Assert.Equal(0, r.PremiumCloth);
            Assert.Equal(0, r.VictoryAnim);
            Assert.Equal(2, r.BallUsing);
            Assert.Equal(0, r.BotasUsing);
            Assert.Equal(0, r.PielUsing);

            // A wrong team refuses the whole record, unlike the other fields, and the reason names
            // the value. Text that is not JSON, or JSON that is not an object, also gives null.
            Assert.Null(PlayerRecord.TryRead("{\"TeamKey\":32}", out reason));
            Assert.Contains("32", reason);
            Assert.Null(PlayerRecord.TryRead("{\"TeamKey\":-1}", out _));
            Assert.Null(PlayerRecord.TryRead("not json {", out _));
            Assert.Null(PlayerRecord.TryRead("[1,2]", out _));
            // A known accessory travels with its tint.
            var capitan = PlayerRecord.TryRead("{\"TeamKey\":1,\"Reward\":{\"PeloName\":\"capitan\",\"UseColor\":true}}", out _);
            Assert.Equal("capitan", capitan!.Reward.PeloName);
            Assert.True(capitan.Reward.UseColor);
            // A record that lacks a field keeps its default.
            var partial = PlayerRecord.TryRead("{\"TeamKey\":3}", out _);
            Assert.Equal("", partial!.PlayerNick);
            Assert.Equal(0, partial.BallUsing);
        });
    }

    [Fact]
    public void The_record_travels_with_the_eleven_fields_in_order_and_comes_back_whole()
    {
        using var game = FoundationHost.Start();
        game.Host.Do(() =>
        {
            var mine = new PlayerParameters { TeamKey = 5, PlayerNick = "Lucas", BallUsing = 11, BotasUsing = 1, PielUsing = 3 };
            string json = PlayerRecord.ToJson(mine);
            string[] order = { "TeamKey", "PlayerNick", "Reward", "PremiumCloth", "VictoryAnim", "BallUsing", "BotasUsing", "PielUsing",
                "BallUsingTexture", "BotasUsingTexture", "PielUsingTexture" };
            // Starting at -1 also catches a missing field: IndexOf then returns -1, which is not
            // greater. The closing quote in the search keeps "BallUsing" from matching
            // "BallUsingTexture".
            int at = -1;
            foreach (string name in order)
            {
                int next = json.IndexOf("\"" + name + "\"", System.StringComparison.Ordinal);
                Assert.True(next > at, name + " out of order in " + json);
                at = next;
            }
            // The reward was left unset, so its colour travels as the default, with all four parts
            // at 1.
            Assert.Contains("\"Color\":{\"r\":1,\"g\":1,\"b\":1,\"a\":1}", json);
            var back = PlayerRecord.TryRead(json, out _)!;
            Assert.Equal(5, back.TeamKey);
            Assert.Equal("Lucas", back.PlayerNick);
            Assert.Equal(11, back.BallUsing); // a spheroid ball of the table
        });
    }

    [Fact]
    public void The_third_point_gift_lists_hearts_then_coins_then_diamonds()
    {
        using var game = FoundationHost.Start();
        game.Host.Do(() =>
        {
            game.MakeProfile();
            Game.Foundation.Localization.Initialize();
            // The amounts are set with coins first, so the expected text shows that the order
            // comes from RewardToString. Amounts of zero are left out, and a reward with nothing
            // in it gives an empty text.
            string text = MundialOnlineHome.RewardToString(new CurrencyRewards { Coins = 20000, Hearts = 20, Diamonds = 600 });
            Assert.Equal("20 Lives + 20000 Coins + 600 Diamonds", text);
            Assert.Equal("", MundialOnlineHome.RewardToString(new CurrencyRewards()));
        });
    }
}
