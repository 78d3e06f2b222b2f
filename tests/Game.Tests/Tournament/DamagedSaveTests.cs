/*
 * Takes the stored keys of a sound, running league, alters some of them and loads the result,
 * expecting the tournament either to be restored or to be put aside in a JSON file. SavedLeague
 * produces the sound keys, With changes one key, and KitWorld.Build starts a world on the altered
 * list. KdSettings.LoadSettings then does the work under test, and its outcome is read from
 * KdTournament, the log and the folder. KdTournament and Prefs are static, so one world is
 * disposed before the next is built.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Engine.Maths;
using Engine.Storage;
using Engine.Testing;
using Game.Match;
using Game.Tournament;

namespace Game.Tests.Tournament;

/// <summary>Saved tournaments whose text claims what cannot be: each is put aside, logged, ended and noted, never faulted.</summary>
public sealed class DamagedSaveTests : System.IDisposable
{
    // A run of the test's own for what it builds before and after its kit worlds.
    private readonly Engine.Testing.TestHost host = Engine.Testing.TestHost.Start();

    public void Dispose() => host.Dispose();

    private static KdTournamentSettings[] Definitions() => new[] { KitWorld.League("league", 4), KitWorld.Knockout("cup", 4) };

    /// <summary>The keys of a running 4-team league (player team00) after its first human match.</summary>
    private static List<KeyValuePair<string, PrefValue>> SavedLeague()
    {
        using var world = KitWorld.Build(6, Definitions());
        // A fixed seed gives the same match result, and so the same stored keys, each time.
        Rng.InitState(5);
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
        KitWorld.PlayCurrentMatch();
        // The keys are collected before the using statement disposes the world.
        return KitWorld.Stored();
    }

    /// <summary>
    /// Returns a new list and leaves the given one as it was. The old entry is removed before the
    /// new one is added at the end, so no key occurs twice; a null value only removes the key.
    /// </summary>
    private static List<KeyValuePair<string, PrefValue>> With(List<KeyValuePair<string, PrefValue>> stored, string key, PrefValue? value)
    {
        var changed = stored.Where(p => p.Key != key).ToList();
        if (value is { } v) changed.Add(new(key, v));
        return changed;
    }

    /// <summary>
    /// Each row is a key, its damaged value and a part of the expected log text. Some values are
    /// impossible in themselves, such as -1 matches. Others are wrong only beside the definition: 6
    /// matches could be true of another tournament, but this league has 7. A null value stands for
    /// a missing key.
    /// </summary>
    public static IEnumerable<object[]> Damages() => new[]
    {
        new object[] { "tnt_numMatches", -1, "\"tnt_numMatches\" is -1" },
        new object[] { "tnt_numTeams", 2001, "\"tnt_numTeams\" is 2001" },
        new object[] { "tnt_numGroups", -5, "\"tnt_numGroups\" is -5" },
        new object[] { "tnt_type", 0, "type 0 is not a tournament type" },
        new object[] { "tnt_type", 4, "type 4 is not a tournament type" },
        new object[] { "tnt_type", 2, "differs from its definition" },
        new object[] { "tnt_numMatches", 6, "6 matches where its definition has 7" },
        new object[] { "tnt_numTeams", 3, "3 teams where its definition has 4" },
        new object[] { "tnt_match", -1, "current match -1" },
        new object[] { "tnt_match", 8, "current match 8" },
        new object[] { "tnt_done", 1234, "done before its last match" },
        new object[] { "tnt_match_000_teamScore_00", -2, "a score below -1" },
        new object[] { "tnt_id", "gone", "no tournament definition has the id" },
        new object[] { "tnt_playerId_00", "ghost", "player team \"ghost\" is not in the team list" },
        new object[] { "tnt_playerId_00", null!, "a player team is missing" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_saved_tournament_is_kept_aside_ended_and_noted(string key, object? value, string reason)
    {
        // The row's value comes as a plain object, so its type decides whether a number or a text
        // is stored; null removes the key.
        var stored = With(SavedLeague(), key, value switch { int i => PrefValue.Of(i), string t => PrefValue.Of(t), _ => null });
        using var world = KitWorld.Build(KitWorld.TeamIds(6), KitWorld.DefaultFields, stored, Definitions());
        // The folder has to be set before loading, because loading is what writes the file.
        string folder = world.UseTempFolder();

        KdSettings.LoadSettings();

        Assert.False(KdTournament.IsTournamentActive);
        Assert.Equal(KdTournament.damagedSaveText, KdTournament.damagedSaveNote);
        // The time in the file name is the same on each run of the tests, so the full name can be
        // expected.
        string kept = Path.Combine(folder, "tournament.bad-20240101T120000Z.json");
        Assert.True(world.Host.Logs.Contains(reason, Engine.Core.LogLevel.Error), reason);
        Assert.True(world.Host.Logs.Contains(kept));
        // The file holds the tournament's keys as they were stored; the store itself now holds no tournament.
        using var json = JsonDocument.Parse(File.ReadAllBytes(kept));
        var ints = json.RootElement.GetProperty("ints");
        // The file must show the damaged value, not a corrected one: in the first row -1 is
        // expected here.
        Assert.Equal(stored.First(p => p.Key == "tnt_numMatches").Value.IntValue, ints.GetProperty("tnt_numMatches").GetInt32());
        // Numbers and texts together must equal the count of stored tournament keys, so none is
        // lost and no other key is mixed in.
        Assert.Equal(stored.Count(p => p.Key.StartsWith("tnt_", StringComparison.Ordinal)),
            ints.EnumerateObject().Count() + json.RootElement.GetProperty("strings").EnumerateObject().Count());
        // The default of -1 tells the cases apart: a missing key would give -1, so 0 must really
        // be stored.
        Assert.Equal(0, Prefs.GetInt("tnt_type", -1));
    }

    [Fact]
    public void A_sound_save_loads_whole_without_a_note_and_a_second_damaged_one_never_replaces_the_first_file()
    {
        var stored = SavedLeague();
        using (var world = KitWorld.Build(KitWorld.TeamIds(6), KitWorld.DefaultFields, stored, Definitions()))
        {
            string folder = world.UseTempFolder();
            KdSettings.LoadSettings();
            Assert.True(KdTournament.IsTournamentActive);
            Assert.Null(KdTournament.damagedSaveNote);
            // An empty folder shows that a sound save is not copied aside.
            Assert.Empty(Directory.GetFiles(folder));
        }

        var damaged = With(stored, "tnt_match", PrefValue.Of(99));
        using var next = KitWorld.Build(KitWorld.TeamIds(6), KitWorld.DefaultFields, damaged, Definitions());
        string keptIn = next.UseTempFolder();
        KdSettings.LoadSettings();
        string first = Path.Combine(keptIn, "tournament.bad-20240101T120000Z.json");
        byte[] firstBytes = File.ReadAllBytes(first);

        // The folder and the time stay the same, so the second damaged save asks for a file name
        // that is already taken. It must get the suffix -1 and leave the first file's bytes alone.
        Prefs.Use(new MemoryPrefsStore(With(damaged, "tnt_match", PrefValue.Of(77))));
        KdSettings.LoadSettings();

        Assert.Equal(firstBytes, File.ReadAllBytes(first));
        Assert.True(File.Exists(Path.Combine(keptIn, "tournament.bad-20240101T120000Z-1.json")));
    }

    /// <summary>
    /// Makes random changes to a sound save a thousand times, with a fixed seed so that a failure
    /// can be repeated. An exception anywhere in loading or playing on fails the test.
    /// </summary>
    [Fact]
    public void A_thousand_fuzzed_saves_load_whole_or_are_put_aside_and_never_fault()
    {
        var sound = SavedLeague();
        string[] ids = { "", "team00", "TEAM00", "team03", "ghost", "league", "cup" };
        // The numbers lie mostly around the limits the loader checks, such as 6, 7 and 8 for a
        // league of 7 matches, with the extremes of int added.
        int[] numbers = { -5, -2, -1, 0, 1, 2, 3, 4, 6, 7, 8, 100, 1234, 2001, int.MinValue, int.MaxValue };
        var random = new RandomSource(29);
        int whole = 0, aside = 0, none = 0;
        for (int run = 0; run < 1000; run++)
        {
            var stored = sound.ToList();
            // One to four changes are tried. A skipped key uses up a try as well, so a run can end
            // with fewer changes or none.
            for (int m = random.Range(1, 5); m > 0; m--)
            {
                // The count is read again each time, since an earlier change may have removed or
                // added a key.
                int at = random.Range(0, stored.Count);
                // Now and then a score of a match past the counts, else a stored key.
                string key = random.Range(0, 8) == 0 ? KdTournament.MatchKey(random.Range(0, 12)) + "_teamScore_00" : stored[at].Key;
                if (!key.StartsWith("tnt_", StringComparison.Ordinal)) continue;
                // One try in six removes the key, one stores a text, one a fraction and the other
                // three a number, whatever type the key held before.
                PrefValue? value = random.Range(0, 6) switch
                {
                    0 => null,
                    1 => PrefValue.Of(ids[random.Range(0, ids.Length)]),
                    2 => PrefValue.Of(1.5f),
                    _ => PrefValue.Of(numbers[random.Range(0, numbers.Length)]),
                };
                stored = With(stored, key, value);
            }

            using var world = KitWorld.Build(KitWorld.TeamIds(6), KitWorld.DefaultFields, stored, Definitions());
            string folder = world.UseTempFolder();
            KdSettings.LoadSettings();

            if (KdTournament.IsTournamentActive)
            {
                whole++;
                var settings = KdTournament.activeSettings!;
                // A tournament that counts as loaded must have arrays of the size its definition
                // gives. The current match may equal the number of matches, one past the last
                // index.
                Assert.Equal(settings.maxMatches, KdTournament.tournamentMatchInfos!.Length);
                Assert.Equal(settings.maxTeams, KdTournament.tournamentTeamIds!.Length);
                Assert.InRange(KdTournament.tournamentMatch, 0, settings.maxMatches);
                // Damage the checks do not cover (a match without its teams, say) may stall the tournament, never fault it.
                KitWorld.PlayToEnd(50);
                // Asking for one more match after playing on must not throw either, whether the
                // tournament has ended or stalled.
                KdTournament.StartNextTournamentMatch();
            }
            else if (KdTournament.damagedSaveNote is not null)
            {
                aside++;
                Assert.Single(Directory.GetFiles(folder, "tournament.bad-*.json"));
            }
            else
            {
                // Neither a tournament nor a note: the save was read as holding no tournament, so
                // no file may appear.
                none++;
                Assert.Empty(Directory.GetFiles(folder));
            }
        }
        // Both main outcomes must occur more than a hundred times, or the random changes would be
        // too mild or too harsh to test anything.
        Assert.True(whole > 100 && aside > 100, "whole " + whole + ", aside " + aside + ", none " + none);
    }
}
