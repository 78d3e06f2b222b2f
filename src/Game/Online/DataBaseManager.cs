/*
 * Copies the player's profile to and from a server as a chain of form posts, where the answer to
 * one post starts the next. A public method queues its fields through Send and Post, StartNext
 * sends the head of the queue, and Waiting passes the answer to Success or Failure, which call the
 * public method for the next piece. Reading starts at GetUser, creating at CreateUser, a full
 * update at UpdateUserData(true). The sequences share currentSavedWorld as world counter, and
 * _fullForwardUpdate lets an update go on past its own piece. Update ends a request that takes too
 * long.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.Storage;
using Game.Foundation;
using Services.Contracts;

namespace Game.Online;

/// <summary>
/// The cloud copy of the profile: one form post per piece of the profile and operation (read, first upload, update) to
/// the scripts of the cloud server, chained into the read, create and full-update sequences. Answers are plain text: a
/// number, "null", "FAIL" or JSON; the profile compares and applies what was read. Requests run one at a time: a request
/// asked for while one runs waits for it, and each answer is handled by the request it answers. A request that has not
/// answered after 10 s of real time ends its sequence. Nothing in the game creates the manager; it is complete for a
/// build that turns the copy on.
/// </summary>
public sealed class DataBaseManager : Behaviour
{
    /// <summary>
    /// The numeric order carries meaning: Waiting treats the answer "null" as a failure for values
    /// up to GET_MAXPROGRESS, which takes in SET_ID as well as the reads. A new read numbered above
    /// 8 would have its "null" handled as a success.
    /// </summary>
    public enum TypeOfRequest
    {
        GET_ID = 0, SET_ID = 1, GET_USERDATA = 2, GET_EQUIPMENT = 3, GET_LEVELS = 4, GET_MISSION = 5, GET_SKILL = 6, GET_STATS = 7,
        GET_MAXPROGRESS = 8, SET_USERDATA = 9, SET_EQUIPMENT = 10, SET_LEVELS = 11, SET_MISSION = 12, SET_SKILL = 13, SET_STATS = 14,
        SET_MAXPROGRESS = 15, UPDATE_USERDATA = 16, UPDATE_EQUIPMENT = 17, UPDATE_LEVELS = 18, UPDATE_MISSION = 19, UPDATE_SKILL = 20,
        UPDATE_STATS = 21, UPDATE_MAXPROGRESS = 22, TEST = 23, NONE = 24,
    }

    /// <summary>
    /// The request passed is the one that was answered. Compare with it and not with
    /// currentRequest, which may already name the next request when the listener runs. False is
    /// also reported, with nothing sent, when the profile is missing; a time-out raises onTimeOut
    /// instead.
    /// </summary>
    public delegate void DBEventListener(TypeOfRequest request, bool success);

    public delegate void FullForwardUpdateEvent();

    public delegate void TimeOutEvent();

    /// <summary>
    /// Listeners are held here and not on the manager, so subscribing works while no manager
    /// exists.
    /// </summary>
    private sealed class Statics
    {
        public DataBaseManager? instance;
        public DBEventListener? onDBEvent;
        public FullForwardUpdateEvent? onFullForwardUpdate;
        public TimeOutEvent? onTimeOut;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>
    /// Gives a real null when the stored object tests as false, so callers can rely on "is not
    /// null" and "?.".
    /// </summary>
    public static DataBaseManager? Instance => S.instance ? S.instance : null;

    /// <summary>Raised after every answer: the request and whether it succeeded.</summary>
    public static event DBEventListener onDBEvent
    {
        add => S.onDBEvent += value;
        remove => S.onDBEvent -= value;
    }

    /// <summary>Raised when a full update has pushed every piece.</summary>
    public static event FullForwardUpdateEvent onFullForwardUpdate
    {
        add => S.onFullForwardUpdate += value;
        remove => S.onFullForwardUpdate -= value;
    }

    /// <summary>Raised when a request has not answered in time; its sequence ends.</summary>
    public static event TimeOutEvent onTimeOut
    {
        add => S.onTimeOut += value;
        remove => S.onTimeOut -= value;
    }

    /// <summary>Base address of the cloud server, ending in "/tolvenast/": https, or http to a loopback host.</summary>
    public string server_url = Config.GetString(ConfigKeys.CloudServerUrl);

    /// <summary>
    /// The address of a post is server_url + folder + script with no separator added, so the
    /// slashes must be part of the values.
    /// </summary>
    public string folder = CloudCopyNames.Folder;
    public string getUserIDPHP = "GetUserID.php", insertUserIDPHP = "InsertUserID.php";
    public string getUserDataPHP = "GetUserData.php", insertUserDataPHP = "InsertUserData.php", updateUserDataPHP = "UpdateUserData.php";
    public string getUserEquipmentPHP = "GetUserEquipment.php", insertUserEquipmentPHP = "InsertUserEquipment.php";
    public string updateUserEquipmentPHP = "UpdateUserEquipment.php";
    public string getUserLevelProgressPHP = "GetUserLevelProgress.php", insertUserLevelProgressPHP = "InsertUserLevelProgress.php";
    public string updateUserLevelProgressPHP = "UpdateUserLevelProgress.php";
    public string getUserMissionsPHP = "GetUserMissions.php", insertUserMissionsPHP = "InsertUserMissions.php";
    public string updateUserMissionsPHP = "UpdateUserMissions.php";
    public string getUserSkillPHP = "GetUserSkill.php", insertUserSkillPHP = "InsertUserSkill.php",
        updateUserSkillPHP = "UpdateUserSkill.php";
    public string getUserStatsPHP = "GetUserStats.php", insertUsertStatsPHP = "InsertUserStats.php",
        updateUserStatsPHP = "UpdateUserStats.php";
    public string getMaxProgressPHP = "GetMaxProgress.php", insertMaxProgressPHP = "InsertMaxProgress.php";
    public string updateMaxProgressPHP = "UpdateMaxProgress.php";
    public string testConnectionPHP = CloudCopyNames.TestConnection;

    /// <summary>
    /// Written by the answer to TEST; the other requests are sent without consulting it.
    /// </summary>
    public bool _dbaccess;
    /// <summary>
    /// True after GET_ID failed for a loaded profile and a new record was asked for; false again
    /// once GET_ID answers with a number.
    /// </summary>
    public bool _newUser;
    /// <summary>
    /// Set by UpdateUserData(true) and cleared when the max progress piece has succeeded. While it
    /// is set, the answer to an update starts the update of the next piece.
    /// </summary>
    public bool _fullForwardUpdate;
    /// <summary>
    /// World counter shared by the read, create and update sequences. It is raised before use, so
    /// -1 means that world 0 comes next, and each sequence sets it back to -1 before its first
    /// world.
    /// </summary>
    public int currentSavedWorld = -1;

    /// <summary>Real seconds since start-up at which the running request started.</summary>
    public float _lastRequestTime;

    /// <summary>Real seconds a request may take.</summary>
    public float _timeLimit = 10f;

    public bool _timeOut;
    /// <summary>
    /// True from the start of Waiting until the answer or the time-out. The time limit is checked
    /// only while it is set.
    /// </summary>
    public bool _pendingOp;
    public TypeOfRequest currentRequest = TypeOfRequest.NONE;
    public TypeOfRequest pendingRequest = TypeOfRequest.NONE;

    /// <summary>A request waiting its turn; <paramref name="Chains"/> false for a wallet push that rides on a running full
    /// update.</summary>
    private sealed record Request(TypeOfRequest Type, string Url, List<KeyValuePair<string, string>> Fields, bool Chains);

    /// <summary>
    /// Requests in the order they were asked for. The form fields in them are already filled in, so
    /// later changes to the profile do not reach a queued request.
    /// </summary>
    private readonly Queue<Request> waiting = new();
    private Routine? running;
    private HttpRequest? exchange;

    protected override void Awake()
    {
        // A second manager destroys itself before it touches the shared instance, so the first one
        // keeps its queue and its running request.
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        _pendingOp = false;
        _fullForwardUpdate = false;
        // Replaces whatever value the field had before Awake; a different limit has to be set
        // afterwards.
        _timeLimit = 10f;
        currentSavedWorld = -1;
        KeepAcrossScenes(gameObject);
        pendingRequest = TypeOfRequest.NONE;
        S.instance = this;
        _dbaccess = false;
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.instance, this);

    protected override void Update()
    {
        // Measured in real time from the moment the request was started, so time spent in the
        // queue does not count.
        if (!_pendingOp || Time.RealTimeSinceStartup - _lastRequestTime < _timeLimit) return;
        _timeOut = true;
        _pendingOp = false;
        // The routine is stopped before the abort, so that Waiting does not take the aborted
        // request for an answer and carry on with the sequence.
        StopRoutine(running);
        running = null;
        exchange?.Abort();
        exchange = null;
        // A time-out ends the sequence: what waited behind the request is not sent.
        waiting.Clear();
        Log.Warning("Cloud request " + currentRequest + " timed out after "
            + NumberRules.IntText(NumberRules.TruncToInt(_timeLimit)) + " s");
        // Raised last, when the queue is empty and nothing is marked as running, so a listener can
        // ask for a new request at once and have it sent.
        S.onTimeOut?.Invoke();
    }

    // ---- requests -----------------------------------------------------------------------------------------------------

    public void GetUser() => Send(TypeOfRequest.GET_ID, getUserIDPHP, ("fb_id", ""));

    public void CreateUser() => Send(TypeOfRequest.SET_ID, insertUserIDPHP, ("fb_id", ""));

    public void GetUserData() => Send(TypeOfRequest.GET_USERDATA, getUserDataPHP, Id);

    public void GetUserEquipment() => Send(TypeOfRequest.GET_EQUIPMENT, getUserEquipmentPHP, Id);

    public void GetUserLevels()
    {
        // Moves to the next world before asking. Success calls this method again after each world,
        // so the worlds are read as 0, 1, 2 and so on until the server answers with a failure such
        // as "null".
        currentSavedWorld += 1;
        Send(TypeOfRequest.GET_LEVELS, getUserLevelProgressPHP, Id, ("world", Int(currentSavedWorld)));
    }

    public void GetUserMission() => Send(TypeOfRequest.GET_MISSION, getUserMissionsPHP, Id);

    public void GetUserSkill() => Send(TypeOfRequest.GET_SKILL, getUserSkillPHP, Id);

    public void GetUserStats() => Send(TypeOfRequest.GET_STATS, getUserStatsPHP, Id);

    public void GetMaxProgress() => Send(TypeOfRequest.GET_MAXPROGRESS, getMaxProgressPHP, Id);

    public void CreateUserData() => SendWallet(TypeOfRequest.SET_USERDATA, insertUserDataPHP);

    public void CreateUserEquipment() => SendEquipment(TypeOfRequest.SET_EQUIPMENT, insertUserEquipmentPHP);

    public void CreateUserProgress()
    {
        currentSavedWorld += 1;
        SendProgress(TypeOfRequest.SET_LEVELS, insertUserLevelProgressPHP);
    }

    public void CreateUserMission() => SendMission(TypeOfRequest.SET_MISSION, insertUserMissionsPHP);

    public void CreateUserSkill() => SendSkill(TypeOfRequest.SET_SKILL, insertUserSkillPHP);

    public void CreateUserStats() => SendStats(TypeOfRequest.SET_STATS, insertUsertStatsPHP, "totalShoots");

    public void CreateUserMaxProgress() => SendMaxProgress(TypeOfRequest.SET_MAXPROGRESS, insertMaxProgressPHP);

    /// <summary>
    /// Pushes the wallet and ads flag; with <paramref name="fullUpdate"/> every other piece follows, then
    /// <see cref="onFullForwardUpdate"/>. A full update under way stays one: the wallet is pushed again and the running
    /// chain goes on, so no piece is pushed twice.
    /// </summary>
    public void UpdateUserData(bool fullUpdate)
    {
        // Must be read before the flag is set below. A fresh full update would otherwise count as
        // riding on itself, and its chain would stop after the wallet. Example: during a full
        // update UpdateUserData(false) gives riding = true, so the extra wallet push is sent with
        // Chains false and its answer does not start a second equipment push.
        bool riding = _fullForwardUpdate;
        if (!_fullForwardUpdate) _fullForwardUpdate = fullUpdate;
        SendWallet(TypeOfRequest.UPDATE_USERDATA, updateUserDataPHP, chains: !riding);
    }

    public void UpdateUserEquipment() => SendEquipment(TypeOfRequest.UPDATE_EQUIPMENT, updateUserEquipmentPHP);

    /// <summary>The next world's stars; past the furthest world nothing is sent and a full update goes on with the missions.</summary>
    public void UpdateUserLevels()
    {
        currentSavedWorld += 1;
        // A missing profile counts as furthest world -1, so even world 0 is past the end. With
        // furthest world 2 the calls send worlds 0, 1 and 2, and the fourth call, at 3, ends up
        // here.
        if (currentSavedWorld > (DataSaver.Live?.GetMaxWorld() ?? -1))
        {
            // Nothing was sent, so no answer will come to carry the chain on; the missions have to
            // be started from here.
            if (_fullForwardUpdate) UpdateUserMissions();
            return;
        }
        SendProgress(TypeOfRequest.UPDATE_LEVELS, updateUserLevelProgressPHP);
    }

    public void UpdateUserMissions()
    {
        if (DataSaver.Live is { } p) Log.Info(NumberRules.IntText(p.currMission) + "," + NumberRules.IntText(p.currMissionCounter));
        SendMission(TypeOfRequest.UPDATE_MISSION, updateUserMissionsPHP);
    }

    public void UpdateUserSkill() => SendSkill(TypeOfRequest.UPDATE_SKILL, updateUserSkillPHP);

    public void UpdateUserStats() => SendStats(TypeOfRequest.UPDATE_STATS, updateUserStatsPHP, "totalshoots");

    public void UpdateMaxProgress() => SendMaxProgress(TypeOfRequest.UPDATE_MAXPROGRESS, updateMaxProgressPHP);

    /// <summary>
    /// Goes to Post directly because this address has no folder part. It brings no fields of its
    /// own, but StartNext still puts the connection fields in the form.
    /// </summary>
    public void TestConnection() => Post(TypeOfRequest.TEST, server_url + testConnectionPHP, new List<KeyValuePair<string, string>>());

    /// <summary>Does nothing: the cloud copy keeps a player's record.</summary>
    public void DeleteUser(string unique_id)
    {
    }

    /// <summary>A JSON object with one member per non-zero entry: its index and value as quoted decimals.</summary>
    public static void GetArrayJson(List<int> list, out string text)
    {
        // Example: 0, 3, 0, 5 gives {"1":"3","3":"5"}. A list that is empty or all zero gives {},
        // so a reader has to take a missing index as zero.
        var parts = new List<string>();
        for (int i = 0; i < list.Count; i++)
            if (list[i] != 0) parts.Add("\"" + Int(i) + "\":\"" + Int(list[i]) + "\"");
        text = "{" + string.Join(",", parts) + "}";
    }

    /// <summary>The indices of the true entries as a JSON array of numbers.</summary>
    public static void GetArrayJson(List<bool> list, out string text)
    {
        // Example: true, false, true gives [0,2]; without a true entry the result is []. The
        // length of the list is not part of the text.
        var parts = new List<string>();
        for (int i = 0; i < list.Count; i++)
            if (list[i]) parts.Add(Int(i));
        text = "[" + string.Join(",", parts) + "]";
    }

    // ---- forms ----------------------------------------------------------------------------------------------------------

    // The game's own record is named by the session; the form's "id" stays empty as the scripts expect it.
    private static readonly (string, string) Id = ("id", "");

    /// <summary>
    /// Passing chains false marks a push whose answer must not lead on to the equipment.
    /// </summary>
    private void SendWallet(TypeOfRequest type, string script, bool chains = true)
    {
        if (Profile(type) is not { } p) return;
        Send(type, script, chains, Id, ("coins", Trunc(p.coins)), ("diamonds", Trunc(p.diamonds)), ("hearts", Trunc(p.hearts)),
            ("MaxHearts", Trunc(p.maxHearts)), ("SuperShots", Trunc(p.superShots)), ("AdsOff", p.adsOff ? "1" : "0"));
    }

    private void SendEquipment(TypeOfRequest type, string script)
    {
        if (Profile(type) is not { } p) return;
        Send(type, script, Id, ("data", p.GetEquipmentData()));
    }

    private void SendProgress(TypeOfRequest type, string script)
    {
        if (Profile(type) is not { } p) return;
        // The world number and its progress are both taken now, when the request is queued, so
        // they belong together even if the counter moves before the post is sent.
        Send(type, script, Id, ("world", Int(currentSavedWorld)), ("progress", p.GetLevelProgressData(currentSavedWorld)));
    }

    private void SendMission(TypeOfRequest type, string script)
    {
        if (Profile(type) is not { } p) return;
        Send(type, script, Id, ("currentMission", Int(p.currMission)), ("currentCounter", Int(p.currMissionCounter)));
    }

    private void SendSkill(TypeOfRequest type, string script)
    {
        if (Profile(type) is not { } p) return;
        Send(type, script, Id, ("skillLevel", Int(p.skillLevel)));
    }

    /// <summary>
    /// The name of the shots field comes from the caller because the two scripts are sent different
    /// spellings: "totalShoots" on creation and "totalshoots" on update. The value is the same
    /// p.totalShoots.
    /// </summary>
    private void SendStats(TypeOfRequest type, string script, string shotsField)
    {
        if (Profile(type) is not { } p) return;
        Send(type, script, Id, (shotsField, Int(p.totalShoots)), ("totalGoals", Int(p.totalGoals)),
            ("topCornerGoals", Int(p.topCornerGoals)),
            ("poleHits", Int(p.poleHits)), ("bestGoalStreak", Int(p.bestGoalStreak)), ("maxDistGoal", Int(p.maxDistGoal)),
            ("superShotsDone", Int(p.superShotsDone)));
    }

    private void SendMaxProgress(TypeOfRequest type, string script)
    {
        if (Profile(type) is not { } p) return;
        Send(type, script, Id, ("maxWorld", Int(p.GetMaxWorld())), ("maxLevel", Int(p.GetMaxLevel())));
    }

    /// <summary>
    /// Gives the live profile, or reports the request as failed and returns null. The callers then
    /// return without queuing anything, and as no answer follows, a sequence that has reached this
    /// point stops.
    /// </summary>
    private static DataSaver? Profile(TypeOfRequest type)
    {
        if (DataSaver.Live is { } p) return p;
        Log.Warning("Cloud request " + type + " needs the profile, which is not there");
        Report(type, false);
        return null;
    }

    /// <summary>
    /// A bool as third argument picks the overload below; a field tuple there picks this one, whose
    /// answers may lead on to the next piece.
    /// </summary>
    private void Send(TypeOfRequest type, string script, params (string Name, string Value)[] fields) => Send(type, script, true, fields);

    private void Send(TypeOfRequest type, string script, bool chains, params (string Name, string Value)[] fields)
    {
        var form = new List<KeyValuePair<string, string>>(fields.Length);
        foreach (var (name, value) in fields) form.Add(new KeyValuePair<string, string>(name, value));
        Post(type, server_url + folder + script, form, chains);
    }

    private void Post(TypeOfRequest type, string url, List<KeyValuePair<string, string>> fields, bool chains = true)
    {
        // Queued first and then started if nothing runs, so a request never overtakes those
        // already waiting. While one runs, Waiting starts the next after its answer.
        waiting.Enqueue(new Request(type, url, fields, chains));
        if (!_pendingOp && running is null) StartNext();
    }

    private void StartNext()
    {
        // Success and Failure may have started a request through Post before Waiting calls this
        // method, so it checks again and returns if one is running.
        if (_pendingOp || running is not null || waiting.Count == 0) return;
        Request next = waiting.Dequeue();
        // Built at the moment of sending and not when the request was queued, so a request that
        // waited carries the session ticket valid for the backend now. The connection fields come
        // first, the request's own after them.
        var form = ConnectionSettings();
        form.AddRange(next.Fields);
        currentRequest = next.Type;
        // The answer may take the whole time limit; the request's own time-out only frees the connection afterwards.
        exchange = Http.PostForm(next.Url, form, new HttpOptions { Timeout = TimeSpan.FromSeconds(_timeLimit * 3f) });
        running = StartRoutine(Waiting(next, exchange));
    }

    /// <summary>
    /// The four fields every post starts with: the game's title id, the backend's player id and session ticket, and the game
    /// version. The server takes the player from the ticket; no shared credential is in the game. Never logged.
    /// </summary>
    private static List<KeyValuePair<string, string>> ConnectionSettings()
    {
        // With a backend of another type, or none, the player and ticket fields are sent empty;
        // the post itself still goes out.
        var backend = OnlineServices.Backend as HttpGameBackend;
        return new List<KeyValuePair<string, string>>
        {
            new(CloudCopyNames.TitleField, Config.GetString(ConfigKeys.BackendTitleId)),
            new(CloudCopyNames.PlayerField, backend?.PlayerId ?? ""),
            new(CloudCopyNames.TicketField, backend?.SessionTicket ?? ""),
            new(CloudCopyNames.VersionField, Wire.GameVersion),
        };
    }

    private IEnumerator Waiting(Request asked, HttpRequest request)
    {
        TypeOfRequest type = asked.Type;
        // The clock and both flags are set here, at the start of the request. This is what Update
        // measures from, and it clears the mark of an earlier time-out.
        _lastRequestTime = Time.RealTimeSinceStartup;
        _timeOut = false;
        _pendingOp = true;
        yield return request;
        // The running state is cleared before the answer is handled, because handling it usually
        // asks for the next request, and Post sends at once only when nothing is marked as
        // running.
        _pendingOp = false;
        running = null;
        exchange = null;
        if (_timeOut) yield break;
        // A transport error is checked first, then "FAIL" for any type, then "null" for the types
        // up to GET_MAXPROGRESS. Other text goes to Success, which still checks the content where
        // it has to be a number or readable data.
        if (request.Error is not null) Failure(type, request.Error);
        else if (request.Text == CloudCopyNames.Fail) Failure(type, CloudCopyNames.Fail);
        else if (request.Text == CloudCopyNames.Null && type <= TypeOfRequest.GET_MAXPROGRESS) Failure(type, CloudCopyNames.Null);
        else Success(type, request.Text, asked.Chains);
        // Needed when the answer led to no new request while others are waiting; if one was
        // started above, this call does nothing.
        StartNext();
    }

    // ---- answers --------------------------------------------------------------------------------------------------------

    private void Success(TypeOfRequest type, string text, bool chains)
    {
        // May be null if the profile went away during the request. The reads then stop with ok =
        // false, and the uploads fail in Profile when the next piece is asked for.
        DataSaver? p = DataSaver.Live;
        bool ok = true;
        switch (type)
        {
            case TypeOfRequest.GET_ID:
                // The number is used only as proof that the player has a record; its value is
                // dropped.
                if (!NumberRules.TryParseInt(text, out _))
                {
                    Log.Info("Couldn't parse db answer into proper int");
                    ok = false;
                    break;
                }
                // Puts the counter back so that the level reads later in this sequence begin at
                // world 0.
                currentSavedWorld = -1;
                p?.CreateCloudData();
                _newUser = false;
                GetUserData();
                break;
            case TypeOfRequest.SET_ID:
                Log.Info("id created: " + text);
                if (NumberRules.TryParseInt(text, out _))
                {
                    CreateUserData();
                    break;
                }
                Log.Info("ID parsed not gud");
                // Reported here and left with return, so that the common Report at the end does
                // not raise a second event for the same answer.
                Report(type, false);
                GetUser();
                return;
            case TypeOfRequest.GET_USERDATA:
                // SetCloudData runs only when the text is valid JSON; if either step fails, the
                // equipment is not asked for.
                ok = Read(p, q => JsonValue.TryParse(text, out JsonValue obj, out _) && q.SetCloudData(obj), GetUserEquipment);
                break;
            case TypeOfRequest.GET_EQUIPMENT:
                ok = Read(p, q => q.SetCloudEquipment(text), GetUserLevels);
                break;
            case TypeOfRequest.GET_LEVELS:
                // Goes on with the same request for the next world. Text the profile refuses stops
                // the whole read, whereas a "null" answer arrives in Failure and leads on to the
                // missions.
                ok = Read(p, q => q.SetWorldProgress(text, currentSavedWorld), GetUserLevels);
                break;
            case TypeOfRequest.GET_MISSION:
                ok = Read(p, q => q.SetCloudMission(text), GetUserSkill);
                break;
            case TypeOfRequest.GET_SKILL:
                if (!NumberRules.TryParseInt(text, out int skill) || p is null)
                {
                    Log.Info("Couldn't parse user skill.");
                    ok = false;
                    break;
                }
                p.SetCloudSkill(skill);
                GetUserStats();
                break;
            case TypeOfRequest.GET_STATS:
                ok = Read(p, q => q.SetCloudStats(text), GetMaxProgress);
                break;
            case TypeOfRequest.GET_MAXPROGRESS:
                // Last step of the read: there is no next request, so the result is only reported.
                ok = p is not null && p.SetCloudMaxProgress(text);
                if (ok) Log.Info("Everything should be okay, compare progress...");
                break;
            case TypeOfRequest.SET_USERDATA:
                Log.Info("User data created, creating equipment...");
                CreateUserEquipment();
                break;
            case TypeOfRequest.SET_EQUIPMENT:
                Log.Info("Equipment created, creating levelProgres...");
                currentSavedWorld = -1;
                CreateUserProgress();
                break;
            case TypeOfRequest.SET_LEVELS:
                Log.Info("World " + Int(currentSavedWorld) + " progress created.");
                // The counter still holds the world just stored. With furthest world 2, the
                // answers for 0 and 1 each start another world, and the answer for 2 moves on to
                // the missions.
                if (currentSavedWorld < (p?.GetMaxWorld() ?? -1))
                {
                    CreateUserProgress();
                    break;
                }
                Log.Info("All progress created, creating mission progres...");
                CreateUserMission();
                break;
            case TypeOfRequest.SET_MISSION:
                Log.Info("Mission progress created, creating skill progres...");
                CreateUserSkill();
                break;
            case TypeOfRequest.SET_SKILL:
                Log.Info("Skill progress created, creating stats...");
                CreateUserStats();
                break;
            case TypeOfRequest.SET_STATS:
                Log.Info("Stats created, creating max progress...");
                CreateUserMaxProgress();
                break;
            case TypeOfRequest.SET_MAXPROGRESS:
                Log.Info("max progress created, all data set in the cloud");
                break;
            case TypeOfRequest.UPDATE_USERDATA:
                Log.Info("userdata updated");
                // Both conditions are needed: the flag says that a full update is under way, and
                // chains says that this wallet push is the one that opened it.
                if (_fullForwardUpdate && chains) UpdateUserEquipment();
                break;
            case TypeOfRequest.UPDATE_EQUIPMENT:
                Log.Info("equipment updated");
                if (!_fullForwardUpdate) break;
                // Equipment comes just before the levels, so the counter is reset here for the
                // update to start at world 0.
                currentSavedWorld = -1;
                UpdateUserLevels();
                break;
            case TypeOfRequest.UPDATE_LEVELS:
                Log.Info("level " + Int(currentSavedWorld) + "progress updated");
                // Called without looking at the flag: a single UpdateUserLevels also runs on
                // through the remaining worlds, and the flag matters only once the furthest world
                // is passed.
                UpdateUserLevels();
                break;
            case TypeOfRequest.UPDATE_MISSION:
                Log.Info("Missions updated");
                if (_fullForwardUpdate) UpdateUserSkill();
                break;
            case TypeOfRequest.UPDATE_SKILL:
                Log.Info("Skills updated");
                if (_fullForwardUpdate) UpdateUserStats();
                break;
            case TypeOfRequest.UPDATE_STATS:
                Log.Info("stats updated");
                if (_fullForwardUpdate) UpdateMaxProgress();
                break;
            case TypeOfRequest.UPDATE_MAXPROGRESS:
                Log.Info("max progress updated");
                if (!_fullForwardUpdate) break;
                // Cleared before the event, so a listener that calls UpdateUserData(true) starts a
                // new full update and does not ride on the finished one.
                _fullForwardUpdate = false;
                S.onFullForwardUpdate?.Invoke();
                break;
            case TypeOfRequest.TEST:
                Log.Info("Connection done!");
                _dbaccess = true;
                // Whatever pendingRequest holds, the sequence begins with GetUser, since the other
                // reads follow from its answer.
                if (pendingRequest != TypeOfRequest.NONE) GetUser();
                break;
        }
        // Comes after the next request was asked for, so a request made by a listener queues
        // behind the next step of the sequence.
        Report(type, ok);
    }

    /// <summary>Hands an answer to the profile and goes on; a value that does not parse ends the sequence, reported as a failure.</summary>
    private static bool Read(DataSaver? profile, Func<DataSaver, bool> take, Action next)
    {
        // The order matters: take stores the piece in the profile and says whether it was
        // accepted, and next is called only after that. The false returned here becomes the
        // success value of the event.
        if (profile is null || !take(profile))
        {
            Log.Warning("Cloud answer does not parse; the read stops");
            return false;
        }
        next();
        return true;
    }

    private void Failure(TypeOfRequest type, string error)
    {
        switch (type)
        {
            case TypeOfRequest.GET_ID:
                // A failed GET_ID is taken to mean that the player has no record yet. With a
                // loaded profile a record is created from it; with one not loaded yet, its
                // DataSynch routine is started; with no profile, the failure is just reported.
                if (DataSaver.Live is { } p && p.IsDataLoaded())
                {
                    Log.Info("New facebook user, create data");
                    CreateUser();
                    _newUser = true;
                }
                else if (DataSaver.Live is { } notLoaded)
                {
                    StartRoutine(notLoaded.DataSynch());
                }
                break;
            case TypeOfRequest.GET_USERDATA:
                Log.Info("id found but no data is set");
                break;
            case TypeOfRequest.GET_LEVELS:
                // The end of the worlds, or none at all: the read goes on with the missions either way.
                if (currentSavedWorld <= 0) Log.Info("No level progress found in world: " + Int(currentSavedWorld));
                else Log.Info("Should get mission progress next");
                // The reads have no fixed number of worlds, so a failure here is how the level
                // part normally ends, and the sequence must go on from it.
                GetUserMission();
                break;
            case TypeOfRequest.SET_USERDATA:
                Log.Info("error creating userdata");
                break;
            case TypeOfRequest.TEST:
                Log.Info("DB connection failed");
                _dbaccess = false;
                break;
        }
        // These two are left out of the warning because their failure is an ordinary step, the end
        // of the worlds or a player without a record. Listeners are still told of it as a failure.
        if (type is not (TypeOfRequest.GET_LEVELS or TypeOfRequest.GET_ID)) Log.Warning("Cloud request " + type + " failed: " + error);
        Report(type, false);
    }

    private static void Report(TypeOfRequest type, bool success) => S.onDBEvent?.Invoke(type, success);

    private static string Int(int v) => NumberRules.IntText(v);

    /// <summary>
    /// Wallet values go through TruncToInt, so the form carries whole numbers.
    /// </summary>
    private static string Trunc(float v) => Int(NumberRules.TruncToInt(v));
}
