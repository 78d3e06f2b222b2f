/*
 * Drives DataBaseManager's chains of requests, in which the answer to one request starts the next,
 * and checks the events, the stored pieces and the profile's cloud record. Most tests build a
 * Cloud, which logs in, fills the live profile and records the outcome of each request in Events.
 * They then start a chain with one call, wait with Until for its last expected event and compare
 * the whole order. Where the point is that nothing more happens, Settle runs first so that a late
 * request would show. The time-out test uses its own loopback server and no login, because it
 * needs an answer it can hold back.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Testing;
using Game.Foundation;
using Game.Online;
using Game.Tests.Foundation;
using Request = Game.Online.DataBaseManager.TypeOfRequest;

namespace Game.Tests.Online;

/// <summary>The cloud copy of the profile against the backend's scripts on loopback, and against a server that never answers.</summary>
public sealed class CloudCopyTests
{
    /// <summary>A logged-in Home with a three-world profile and a cloud copy manager that records its events.</summary>
    private sealed class Cloud : IDisposable
    {
        public readonly OnlineGame Online = OnlineGame.Start();
        /// <summary>
        /// One entry per reported request, in the order of the reports; the tests rely on that
        /// order and clear the list between two chains.
        /// </summary>
        public readonly List<(Request Type, bool Ok)> Events = new();
        public readonly DataBaseManager Manager;
        public readonly DataSaver Profile;
        public readonly string PlayerId;

        /// <summary>
        /// The order matters: the login yields the player id and the live profile, the profile is
        /// filled next, and the manager comes last, so that its first request already finds the
        /// complete data. Without an address the manager talks to the backend that OnlineGame
        /// started.
        /// </summary>
        public Cloud(string? serverUrl = null)
        {
            PlayerId = Online.EnterHomeAndLogIn().BackendId;
            Profile = DataSaver.Live!;
            // Three worlds with 3, 2 and 1 levels. The skill lists have the same shape, and
            // _maxWorld 2 with _maxLevel 1 names the last world by its index from 0.
            Profile.passedLevelsStars = new() { new() { 3, 2, 3 }, new() { 3, 1 }, new() { 3 } };
            Profile.passedLevelsSkillLevel = new() { new() { 0, 0, 0 }, new() { 0, 0 }, new() { 0 } };
            Profile._maxWorld = 2;
            Profile._maxLevel = 1;
            (Profile.coins, Profile.diamonds, Profile.hearts, Profile.maxHearts, Profile.superShots) = (1234.9f, 77f, 8f, 10f, 3f);
            (Profile.currMission, Profile.currMissionCounter, Profile.skillLevel, Profile.totalShoots) = (4, 2, 3, 40);
            Manager = new GameObject("DataBaseManager").AddComponent<DataBaseManager>();
            Manager.server_url = serverUrl ?? Online.Services.BackendUrl + "tolvenast/";
            DataBaseManager.onDBEvent += (t, ok) => Events.Add((t, ok));
        }

        public bool Until(Func<bool> condition) => Online.Until(condition);

        public void Dispose() => Online.Dispose();
    }

    [Fact]
    public void A_new_player_gets_the_whole_profile_created_and_a_read_brings_it_back_into_the_cloud_record()
    {
        using var c = new Cloud();

        // GET_ID fails because the player has no cloud record yet. That failure is the signal to
        // create one, after which the pieces are written one by one, with one SET_LEVELS for each
        // of the three worlds.
        c.Manager.GetUser();
        Assert.True(c.Until(() => c.Events.Any(e => e.Type == Request.SET_MAXPROGRESS)));
        Assert.Equal(new[]
        {
            (Request.GET_ID, false), (Request.SET_ID, true), (Request.SET_USERDATA, true), (Request.SET_EQUIPMENT, true),
            (Request.SET_LEVELS, true), (Request.SET_LEVELS, true), (Request.SET_LEVELS, true), (Request.SET_MISSION, true),
            (Request.SET_SKILL, true), (Request.SET_STATS, true), (Request.SET_MAXPROGRESS, true),
        }, c.Events);
        Assert.True(c.Manager._newUser);
        // Piece "levels.1" is the second world, stars 3 and 1, stored as an array of strings.
        Assert.Equal("[\"3\",\"1\"]", c.Online.Store.GetCloudPiece(c.PlayerId, "levels.1"));

        // Without clearing, the failed GET_ID of the creation would still be in the list and the
        // checks below would mix both chains.
        c.Events.Clear();
        c.Manager.GetUser();
        Assert.True(c.Until(() => c.Events.Any(e => e.Type == Request.GET_MAXPROGRESS)));
        // World 3 answers "null": the end of the worlds, after which the read goes on with the missions.
        Assert.Contains((Request.GET_LEVELS, false), c.Events);
        Assert.Equal(Request.GET_MAXPROGRESS, c.Events[^1].Type);
        Assert.True(c.Events[^1].Ok);
        Assert.True(c.Online.Host.Logs.Contains("Everything should be okay, compare progress..."));
        Assert.True(c.Profile.IsProgressSynchronized());
        // The profile held 1234.9 coins; the copy comes back as 1234, without the fraction.
        Assert.Equal(1234f, c.Profile.GetCloudCoins());
        Assert.Equal(3, c.Profile._cloudSave!.skillLevel);
        Assert.Equal(new[] { 3, 1 }, c.Profile._cloudSave.passedLevelsStars![1]);
    }

    [Fact]
    public void A_read_goes_on_with_the_missions_when_world_0_has_no_progress()
    {
        using var c = new Cloud();
        // The record is created directly in the store, so GET_ID succeeds and the read starts. No
        // level piece is written, which makes the very first GET_LEVELS fail.
        c.Online.Store.CreateCloudRecord(c.PlayerId);
        c.Online.Store.SetCloudPiece(c.PlayerId, "userdata",
            "{\"coins\":\"5\",\"diamonds\":\"1\",\"hearts\":\"2\",\"MaxHearts\":\"10\",\"SuperShots\":\"0\",\"AdsOff\":\"1\"}");
        c.Online.Store.SetCloudPiece(c.PlayerId, "equipment", "[[\"3\"]]");
        c.Online.Store.SetCloudPiece(c.PlayerId, "missions", "{\"currentMission\":\"2\",\"currentCounter\":\"1\"}");

        c.Manager.GetUser();

        // GET_SKILL comes after the missions in the chain, so once it is seen the mission and the
        // wallet are already in the cloud record.
        Assert.True(c.Until(() => c.Events.Any(e => e.Type == Request.GET_SKILL)));
        Assert.Contains((Request.GET_LEVELS, false), c.Events);
        Assert.Contains((Request.GET_MISSION, true), c.Events);
        Assert.True(c.Online.Host.Logs.Contains("No level progress found in world: 0"));
        Assert.Equal(2, c.Profile._cloudSave!.currMission);
        Assert.True(c.Profile._cloudSave.adsOff);
    }

    [Fact]
    public void A_full_update_pushes_every_world_to_the_furthest_in_order_and_a_wallet_update_pushes_only_the_wallet()
    {
        using var c = new Cloud();
        c.Online.Store.CreateCloudRecord(c.PlayerId);
        int full = 0;
        // Counts finished full updates; the test waits for exactly one although UpdateUserData is
        // called twice in a row.
        DataBaseManager.onFullForwardUpdate += () => full++;

        c.Manager.UpdateUserData(false);
        Assert.True(c.Until(() => c.Events.Count == 1));
        // One event is only the start of the proof: settling gives a wrongly chained second
        // request the time to appear before the list is compared.
        c.Online.Settle();
        Assert.Equal(new[] { (Request.UPDATE_USERDATA, true) }, c.Events);
        Assert.Null(c.Online.Store.GetCloudPiece(c.PlayerId, "equipment"));

        c.Events.Clear();
        c.Manager.UpdateUserData(true);
        c.Manager.UpdateUserData(false); // asked during the full update: it stays full
        Assert.True(c.Manager._fullForwardUpdate);
        Assert.True(c.Until(() => full == 1));
        // The log is the place where the world number shows, since the events carry only type and
        // result. The missing space before "progress" is part of the logged text.
        var levels = c.Online.Host.Logs.Entries.Select(e => e.Text).Where(t => t.StartsWith("level ", StringComparison.Ordinal)
            || t == "Missions updated").ToList();
        Assert.Equal(new[] { "level 0progress updated", "level 1progress updated", "level 2progress updated", "Missions updated" }, levels);
        Assert.False(c.Manager._fullForwardUpdate);
        Assert.Equal("[\"3\"]", c.Online.Store.GetCloudPiece(c.PlayerId, "levels.2"));
        Assert.Contains("\"maxWorld\":\"2\"", c.Online.Store.GetCloudPiece(c.PlayerId, "maxprogress"));
    }

    [Fact]
    public void Requests_asked_together_run_one_after_the_other_each_answered_as_its_own_type()
    {
        using var c = new Cloud();
        c.Online.Store.CreateCloudRecord(c.PlayerId);

        // The three calls are made without waiting between them. The events must come back in the
        // order of the calls, each with its own type, which would fail if a later call replaced
        // the type of the one still running.
        c.Manager.UpdateUserSkill();
        c.Manager.UpdateUserMissions();
        c.Manager.UpdateUserStats();

        Assert.True(c.Until(() => c.Events.Count == 3));
        Assert.Equal(new[] { (Request.UPDATE_SKILL, true), (Request.UPDATE_MISSION, true), (Request.UPDATE_STATS, true) }, c.Events);
        Assert.Equal("3", c.Online.Store.GetCloudPiece(c.PlayerId, "skill"));
        Assert.NotNull(c.Online.Store.GetCloudPiece(c.PlayerId, "missions"));
        Assert.Contains("\"totalShoots\":\"40\"", c.Online.Store.GetCloudPiece(c.PlayerId, "stats"));
    }

    [Fact]
    public void FAIL_to_GET_ID_before_the_profile_is_loaded_runs_the_profile_push_and_creates_nothing()
    {
        using var c = new Cloud();
        // With the profile marked as not loaded, a failed GET_ID must not lead to SET_ID: that
        // would create a cloud record from data that is not there yet.
        c.Profile._dataLoaded = false;

        c.Manager.GetUser();

        Assert.True(c.Until(() => c.Events.Count == 1));
        Assert.True(c.Until(() => c.Profile._dataLoaded)); // the push ran on the manager
        // Settling before the last two checks gives a SET_ID the chance to show up, so the single
        // event and the missing record mean something.
        c.Online.Settle();
        Assert.Equal(new[] { (Request.GET_ID, false) }, c.Events);
        Assert.Null(c.Online.Store.CloudRecordId(c.PlayerId));
    }

    [Fact]
    public void A_session_the_server_does_not_know_is_refused_and_reported_as_a_failure()
    {
        using var c = new Cloud();
        c.Online.Store.CreateCloudRecord(c.PlayerId);
        c.Online.Services.Backend!.Seasons.Advance(); // unrelated: the session stays good
        c.Manager.TestConnection();
        Assert.True(c.Until(() => c.Events.Count == 1));
        Assert.True(c.Manager._dbaccess);

        // The title id changes after a good connection, so the second test runs with a
        // configuration the server does not accept. _dbaccess must fall back to false and not keep
        // the earlier success.
        Engine.Storage.Config.Set(Engine.Storage.ConfigKeys.BackendTitleId, "ANOTHER");
        c.Manager.TestConnection();
        Assert.True(c.Until(() => c.Events.Count == 2));
        Assert.Equal((Request.TEST, false), c.Events[1]);
        Assert.False(c.Manager._dbaccess);
        Assert.True(c.Online.Host.Logs.Contains("DB connection failed"));
    }

    [Fact]
    public void A_server_that_never_answers_times_out_after_ten_real_seconds_even_at_time_scale_0_and_its_answer_is_ignored()
    {
        using var game = FoundationHost.Start();
        // Holds the server's answer back until the test sets it. The handler's own limit of 20
        // seconds lies well beyond the time-out and keeps its thread from waiting for good.
        var release = new System.Threading.ManualResetEventSlim();
        using var server = new LoopbackHttpServer(_ =>
        {
            release.Wait(TimeSpan.FromSeconds(20));
            // The late answer is a success by its status, so only the time-out can be the reason
            // why it has no effect.
            return LoopbackHttpServer.Answer(200, "7");
        });
        int timeOuts = 0;
        var events = new List<(Request, bool)>();
        DataBaseManager manager = game.Host.Read(() =>
        {
            game.MakeProfile();
            var m = new GameObject("DataBaseManager").AddComponent<DataBaseManager>();
            m.server_url = server.Url("/tolvenast/");
            DataBaseManager.onTimeOut += () => timeOuts++;
            DataBaseManager.onDBEvent += (t, ok) => events.Add((t, ok));
            // Game time stands still from before the request on; a time-out counted in scaled time
            // would never come.
            Time.TimeScale = 0f;
            m.GetUser();
            return m;
        });

        // 9.9 seconds stay just below the limit and the next 0.2 bring the total to 10.1, so the
        // time-out has to fall between the two checks.
        game.Host.Run(9.9f);
        Assert.Equal(0, timeOuts);
        Assert.True(manager._pendingOp);
        game.Host.Run(0.2f);
        Assert.Equal(1, timeOuts);
        Assert.True(manager._timeOut);

        release.Set();
        // The released answer gets time to arrive. Afterwards there is still one time-out, no
        // event and no cloud record.
        Await.Settle(game.Host, 500);
        Assert.Equal(1, timeOuts);
        Assert.Empty(events);
        Assert.Null(game.Host.Read(() => DataSaver.Live!._cloudSave));
    }
}
