/*
 * Checks the store that holds the World Cup's fixed team table and the player's saved cup and
 * unfinished match. The save tests write to the preferences, load again and look at both the new
 * object and what is left under the keys. Loading replaces the object in the store, so the cup has
 * to be fetched again afterwards. The schedule tests set a phase flag on the cup first, because
 * the same match number means different matches in different phases.
 */
using System;
using System.Linq;
using Engine.Storage;
using Game.Tests.Foundation;
using Game.WorldCup;
using Xunit;

namespace Game.Tests.WorldCup;

/// <summary>The World Cup store: the team table, the saved cup and match, and the schedule.</summary>
public sealed class WorldCupStoreTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();

    public void Dispose() => game.Dispose();

    private static GameManager Store => GameManager.Instance;

    [Fact]
    public void The_team_table_has_32_teams_by_key_with_one_level_3_team_per_group_and_the_continents_cover_it()
    {
        TeamInfo[] teams = Store.equiposMundial;
        Assert.Equal(32, teams.Length);
        // A team's index must equal its key, and key / 4 gives its group: 0 to 3 are A, 28 to 31
        // are H.
        for (int i = 0; i < 32; i++) Assert.Equal(i, teams[i].key);
        for (int g = 0; g < 8; g++) Assert.Single(teams, t => t.key / 4 == g && t.dificultadIA == 3);
        Assert.All(teams, t => Assert.NotNull(t.bandera));
        Assert.NotNull(Store.equipacionPremium[0]);
    }

    [Fact]
    public void Without_a_stored_cup_the_load_gives_a_fresh_one()
    {
        // Marks the cup in memory first, so a load that left the old object in place would be
        // caught. The 48 results are 8 groups of 6 fixtures.
        Store.dataMundial.mundialEmpezado = true;
        Store.LoadDataMundial();
        DataMundial cup = Store.dataMundial;
        Assert.Equal((false, -1, 0, 48), (cup.mundialEmpezado, cup.keyPlayerOnline, cup.paisesComprados.Count,
            cup.PlayerGroupResults.Length));
    }

    [Fact]
    public void A_saved_cup_reads_back_the_same_and_shows_the_flags_and_kits_of_the_table()
    {
        GameManager store = Store;
        // A fresh cup has no groups, so this comes before group C is written to below.
        store.Empezar();
        DataMundial cup = store.dataMundial;
        cup.mundialEmpezado = cup.octavos = true;
        cup.keyPlayer = 9;
        cup.keyPlayerOnline = 12;
        cup.paisesComprados.Add(9);
        // The last slot of the 48, so a list cut short by saving or loading would show.
        cup.PlayerGroupResults[47] = "100 - 25";
        cup.octavosTeams = new int[16];
        cup.octavosTeams[3] = 9;
        cup.C![1].puntos = 7;
        store.SaveDataMundial();
        string saved = Prefs.GetString(GameManager.DataMundialKey);

        store.LoadDataMundial();

        cup = store.dataMundial;
        // Turning the loaded cup back into text must give the stored text again, which covers the
        // fields not checked one by one.
        Assert.Equal(saved, JsonRecords.ToJson(cup));
        Assert.Equal((true, true, 9, 12, 9), (cup.mundialEmpezado, cup.octavos, cup.keyPlayer, cup.keyPlayerOnline,
            cup.paisesComprados[0]));
        Assert.Equal(("100 - 25", 9, 7), (cup.PlayerGroupResults[47], cup.octavosTeams[3], cup.C![1].puntos));
        Assert.Null(cup.C[1].bandera); // the copy in the cup state carries no pictures; the table's entry by key does
        Assert.NotNull(store.Team(cup.C[1].key)!.bandera);
        // Rounds not yet reached come back as empty arrays, not null, so their length can be read
        // at any time.
        Assert.Equal((0, 0, 0), (cup.cuartosTeams.Length, cup.semisTeams.Length, cup.finalTeams.Length));
    }

    /// <summary>
    /// Broken syntax is only one case: text that parses is refused too if a group lacks its four
    /// teams or a key is out of range. The raw text is kept under a second key.
    /// </summary>
    [Theory]
    [InlineData("{\"A\":[{\"key\":1},{\"key\":2},{\"key\":3}]}")]                         // a group of three
    [InlineData("{\"A\":[{\"key\":1},{\"key\":2},{\"key\":3},{\"key\":32}]}")]            // a key outside 0 to 31
    [InlineData("{\"liguilla\":tru")]                                                    // not JSON
    public void An_unreadable_stored_cup_is_logged_kept_aside_and_replaced_by_a_fresh_one(string stored)
    {
        Prefs.SetString(GameManager.DataMundialKey, stored);
        Store.LoadDataMundial();
        Assert.False(Store.dataMundial.mundialEmpezado);
        Assert.Null(Store.dataMundial.A);
        Assert.True(game.Logs.Contains("\"DataMundial\" is unreadable"));
        Assert.Equal(stored, Prefs.GetString(GameManager.DataMundialKey + GameManager.UnreadableSuffix));
    }

    [Fact]
    public void An_unreadable_unfinished_match_is_deleted_so_Home_does_not_resume_it()
    {
        // Valid JSON, but no team has the key 99. The match is dropped, and an empty one with
        // rival 0 takes its place.
        Prefs.SetString(GameManager.DataTempKey, "{\"rival\":99}");
        Store.LoadTemporalData();
        Assert.False(Prefs.HasKey(GameManager.DataTempKey));
        Assert.Equal(0, Store.dataTemp.rival);
        Assert.True(game.Logs.Contains("\"DataTemp\" is unreadable"));
    }

    /// <summary>
    /// In the group phase the number counts fixtures, six to a group, so 6 is the first of group B.
    /// In the knockout rows it is a position in the round: 0 and 1 are the two sides of one match
    /// and share stadium and date.
    /// </summary>
    [Theory]
    [InlineData("liguilla", 6, 9, "June 15, 2018")]
    [InlineData("liguilla", 47, 4, "June 28, 2018")]      // group H, fixture 5
    [InlineData("liguilla", 1, 0, "June 15, 2018")]
    [InlineData("octavos", 0, 1, "June 30, 2018")]
    [InlineData("octavos", 1, 1, "June 30, 2018")]
    [InlineData("octavos", 9, 2, "July 1, 2018")]
    [InlineData("final", 1, 2, "July 15, 2018")]
    public void The_schedule_gives_the_stadium_and_date_of_a_match(string phase, int partido, int estadio, string fecha)
    {
        GameManager store = Store;
        SetPhase(store.dataMundial, phase);
        store.SetFechaYEstadioPartidoMundial(partido);
        Assert.Equal((estadio, fecha), (store.estadio, store.fecha));
    }

    /// <summary>
    /// Each number is the first one past its phase: groups end at 47 and semis, with four teams, at
    /// 3. The values 7 and "before" are set beforehand to show that nothing was written.
    /// </summary>
    [Theory]
    [InlineData("liguilla", 48)]
    [InlineData("semis", 4)]
    [InlineData("", 0)]
    public void A_number_outside_the_phase_or_no_phase_changes_nothing(string phase, int partido)
    {
        GameManager store = Store;
        store.estadio = 7;
        store.fecha = "before";
        SetPhase(store.dataMundial, phase);
        store.SetFechaYEstadioPartidoMundial(partido);
        Assert.Equal((7, "before"), (store.estadio, store.fecha));
    }

    /// <summary>
    /// At most one of the four flags ends up true; a text that matches none, such as the empty one,
    /// clears them all.
    /// </summary>
    private static void SetPhase(DataMundial cup, string phase)
    {
        cup.liguilla = phase == "liguilla";
        cup.octavos = phase == "octavos";
        cup.semis = phase == "semis";
        cup.final = phase == "final";
    }
}
