/*
 * Runs two automatic shooting demos, records and replays the keeper's movements, and drives two
 * developer panels that tune the keeper. Shoot's events set the pace: a shot starts a capture, and
 * the next prepared turn ends it, stops a running replay and lets an active demo schedule an AI
 * shot. RecordDebug prepares the recorded shot's turn first and starts the playback a second
 * later. The components reach each other through static share references, so they check for a
 * missing partner, and the demos and the level panel delay their set-up to the end of their first
 * frame.
 */
using System.Collections;
using System.Collections.Generic;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Shooting;

/// <summary>
/// The keeper demo: the computer shoots at a keeper the player moves. Each prepared turn schedules an AI shot
/// <see cref="shootAfter"/> seconds later; two turns prepared within that time stack two shots.
/// </summary>
public sealed class DemoGoalKeeper : Behaviour
{
    public float shootAfter = 1.5f;
    /// <summary>
    /// Used twice: Awake copies it into _autoShoot, and FirstFrame passes it on as the player's
    /// role and the camera's side. Changing it after the first frame has no effect on either.
    /// </summary>
    public bool forceGKAtInit = true;
    public bool _autoShoot;

    public bool AutoShoot
    {
        get => _autoShoot;
        set => _autoShoot = value;
    }

    protected override void Awake() => _autoShoot = forceGKAtInit;

    protected override void OnEnable() => Shoot.EventDidPrepareNewTurn += OnNewTurn;

    protected override void OnDisable() => Shoot.EventDidPrepareNewTurn -= OnNewTurn;

    protected override void Start() => StartRoutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        // Waiting for the end of the frame lets the other components wake and set their share
        // references; called earlier, the toggles could find null and be skipped silently.
        yield return WaitForEndOfFrame.Instance;
        GKHorizontalFlyDebug.share?.OnToggle_BeGoalKeeper(forceGKAtInit);
        SwitchCamera.share?.OnToggle_BeGoalKeeper(forceGKAtInit);
    }

    private void OnNewTurn()
    {
        // _autoShoot is tested when the turn is prepared, not when the delay ends, so switching it
        // off does not stop a shot already scheduled. The lambda looks up shareAI only when it
        // runs, so an AI that is gone by then means no shot.
        if (_autoShoot) RunAfter.runAfter(gameObject, () => ShootAI.shareAI?.shoot(), shootAfter);
    }
}

/// <summary>
/// The shooter demo: the computer shoots every turn against the computer's keeper. A newly prepared turn cancels a shot
/// still waiting, so only the latest turn's shot flies.
/// </summary>
public sealed class DemoShootAI : Behaviour
{
    /// <summary>
    /// Only seeds _autoShoot. FirstFrame hands goal and shot to the computer whatever this value
    /// is.
    /// </summary>
    public bool forceShootByAI = true;
    public float shootAfter = 1.5f;
    public bool _autoShoot;

    public bool AutoShoot
    {
        get => _autoShoot;
        set => _autoShoot = value;
    }

    protected override void Awake() => _autoShoot = forceShootByAI;

    protected override void OnEnable() => Shoot.EventDidPrepareNewTurn += OnNewTurn;

    protected override void OnDisable() => Shoot.EventDidPrepareNewTurn -= OnNewTurn;

    protected override void Start() => StartRoutine(FirstFrame());

    private static IEnumerator FirstFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (GoalKeeperHorizontalFly.share is { } fly) fly.IsAIControl = true;
        if (ShootAI.shareAI is { } ai) ai.willBeShootByUser = false;
        SwitchCamera.share?.OnToggle_BeGoalKeeper(false);
    }

    private void OnNewTurn()
    {
        // Runs before the _autoShoot test, so a waiting shot is dropped even when automatic
        // shooting has been switched off since it was scheduled.
        RunAfter.removeTasks(gameObject);
        if (_autoShoot) RunAfter.runAfter(gameObject, () => ShootAI.shareAI?.shoot(), shootAfter);
    }
}

/// <summary>Local position and rotation of one bone.</summary>
public readonly record struct PositionRotationData(Vector3 pos, Quaternion rot)
{
    /// <summary>
    /// A missing transform gives the default value, whose rotation is all zeros and not the
    /// identity. GoalKeeperRecord.Apply skips bones that are null, so such an entry is not written
    /// to a bone that is still missing.
    /// </summary>
    public static PositionRotationData Of(Transform? t) => t is null ? default : new(t.localPosition, t.localRotation);
}

/// <summary>A snapshot of one arm's three bones.</summary>
public readonly record struct BoneData(PositionRotationData bone1, PositionRotationData bone2, PositionRotationData bone3)
{
    public static BoneData Of(ArmSystem? arm) =>
        new(PositionRotationData.Of(arm?.bone1), PositionRotationData.Of(arm?.bone2), PositionRotationData.Of(arm?.bone3));
}

/// <summary>
/// Records the keeper during a shot (its position, both arms' bones, the frame times and its animator) and replays it:
/// the keeper's own logic, walk and dive slide stand still while the recording plays, and come back when it ends.
/// </summary>
public sealed class GoalKeeperRecord : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public GoalKeeperRecord? share;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static GoalKeeperRecord? share
    {
        get => S.share;
        set => S.share = value;
    }

    public bool shouldCapture, shouldReplay;
    public float ballNearLimit = 1f;
    public Animator? _animatorGK;
    /// <summary>
    /// This list, the two bone lists and _deltaTimeRecord are parallel: LateUpdate adds one entry
    /// to each per captured frame, and _index addresses the same frame in all four. Clear or extend
    /// them together.
    /// </summary>
    public readonly List<Vector3> positionGK = new();
    public Transform? _transGK;
    public ArmSystem? armLeft, armRight;
    public readonly List<BoneData> boneLeftRecord = new(), boneRightRecord = new();
    public readonly List<float> _deltaTimeRecord = new();
    public int _currentState;
    public float _timer;
    public int _index;

    protected override void Awake() => share = this;

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void Start()
    {
        // Without a keeper the references stay null. LateUpdate then captures nothing, because it
        // needs _transGK.
        if (GoalKeeper.share is not { } keeper) return;
        _animatorGK = keeper.Anim;
        _transGK = keeper.transform;
        armLeft = keeper.armLeft;
        armRight = keeper.armRight;
    }

    protected override void OnEnable()
    {
        Shoot.EventShoot += OnShoot;
        Shoot.EventDidPrepareNewTurn += OnNewTurn;
    }

    protected override void OnDisable()
    {
        Shoot.EventShoot -= OnShoot;
        Shoot.EventDidPrepareNewTurn -= OnNewTurn;
    }

    private void OnShoot()
    {
        // Capture runs from here until the next prepared turn. The lists are emptied even when
        // there is no animator, since positions and bones are recorded without it.
        shouldCapture = true;
        positionGK.Clear();
        boneLeftRecord.Clear();
        boneRightRecord.Clear();
        _deltaTimeRecord.Clear();
        if (_animatorGK is null) return;
        _animatorGK.StartRecording(0);
        Log.Info("Start Record time : " + NumberRules.FloatText(_animatorGK.recorderStartTime));
    }

    private void OnNewTurn()
    {
        shouldCapture = false;
        ballNearLimit = -0.5f * (Shoot.share?._ballControlLimit ?? 0f);
        // The mode test keeps StopRecording from being called on a turn that no shot preceded,
        // such as the first one.
        if (_animatorGK is not null && _animatorGK.recorderMode == AnimatorRecorderMode.Record)
        {
            _animatorGK.StopRecording();
            Log.Info("End Record time : " + NumberRules.FloatText(_animatorGK.recorderStopTime));
        }
        // Called on every new turn, replay or not, so the keeper's logic is switched back on
        // before play resumes.
        StopReplay();
    }

    public void Replay()
    {
        // The keeper's own components are stopped before playback begins, otherwise they would go
        // on moving the transform that LateUpdate sets from the records.
        SetKeeperLogic(false);
        if (_animatorGK is not null)
        {
            _currentState = _animatorGK.GetCurrentAnimatorStateInfo(0).shortNameHash;
            _animatorGK.StartPlayback();
        }
        shouldReplay = true;
        _timer = 0f;
        _index = 0;
    }

    public void StopReplay()
    {
        // Read before the flag is cleared. Only a replay that was really running needs the
        // animator restart; an ordinary new turn passes through here without it.
        bool wasReplaying = shouldReplay;
        if (_animatorGK is not null && _animatorGK.recorderMode == AnimatorRecorderMode.Playback) _animatorGK.StopPlayback();
        shouldReplay = false;
        SetKeeperLogic(true);
        if (wasReplaying) StartRoutine(RestartAnimator());
    }

    // The animator is switched off for a frame after a replay, so it starts again from its own state.
    private IEnumerator RestartAnimator()
    {
        yield return WaitForEndOfFrame.Instance;
        if (_animatorGK is not null) _animatorGK.enabled = false;
        // The animator goes off at the end of one frame and on again at the end of the next, so it
        // misses one whole update.
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        if (_animatorGK is not null) _animatorGK.enabled = true;
    }

    private static void SetKeeperLogic(bool on)
    {
        if (GoalKeeper.share is { } keeper) keeper.enabled = on;
        // The walk is held by its flag rather than by disabling the component: its OnDisable would
        // drop the level event, and a level change during the replay would leave it with the old
        // row's speed.
        if (GoalKeeperRootMotion.share is { } walk) walk._shouldMove = on;
        if (GoalKeeperHorizontalFly.share is { } fly) fly.enabled = on;
    }

    protected override void LateUpdate()
    {
        if (shouldCapture && _transGK is not null)
        {
            positionGK.Add(_transGK.position);
            boneLeftRecord.Add(BoneData.Of(armLeft));
            boneRightRecord.Add(BoneData.Of(armRight));
            _deltaTimeRecord.Add(Time.DeltaTime);
        }
        if (!shouldReplay) return;
        // The time is set before _timer grows, so the first replayed frame shows time 0. With
        // recorded frame times 0.02 and 0.03, the next two frames show 0.02 and 0.05.
        if (_animatorGK is not null && _animatorGK.recorderMode == AnimatorRecorderMode.Playback) _animatorGK.playbackTime = _timer;
        if (_index < positionGK.Count && _transGK is not null) _transGK.position = positionGK[_index];
        if (_index < boneLeftRecord.Count) Apply(armLeft, boneLeftRecord[_index]);
        if (_index < boneRightRecord.Count) Apply(armRight, boneRightRecord[_index]);
        // Adds the recorded frame time, not the current one, so the animator's clock stays in step
        // with the record at _index.
        if (_index < _deltaTimeRecord.Count) _timer += _deltaTimeRecord[_index];
        _index++;
        float stop = _animatorGK?.recorderStopTime ?? -1f;
        bool pastRecords = _index >= _deltaTimeRecord.Count;
        // With a stop time of 0 or more the clock decides the end. A negative one, also used when
        // there is no animator, ends the replay once the records run out: with 3 records, after
        // the third replayed frame, when _index reaches 3.
        if ((stop >= 0f && _timer >= stop) || (stop < 0f && pastRecords))
        {
            if (stop >= 0f) _timer = stop;
            StopReplay();
        }
    }

    /// <summary>
    /// Restores rotations only; the recorded bone positions are not applied. Bones missing on the
    /// arm are skipped.
    /// </summary>
    private static void Apply(ArmSystem? arm, BoneData data)
    {
        if (arm is null) return;
        if (arm.bone1 is { } b1) b1.localRotation = data.bone1.rot;
        if (arm.bone2 is { } b2) b2.localRotation = data.bone2.rot;
        if (arm.bone3 is { } b3) b3.localRotation = data.bone3.rot;
    }
}

/// <summary>
/// The replay trigger: puts the ball back on the recorded shot's spot, prepares that turn, and a second later moves the
/// camera as for a shot and plays back the ball's and the keeper's recordings.
/// </summary>
public sealed class RecordDebug : Behaviour
{
    /// <summary>Seconds between the turn set-up and the playback.</summary>
    public const float ReplayDelay = 1f;

    public void Replay()
    {
        if (ShootRecord.share is not { } record || Shoot.share is not { } shot) return;
        // The spot must be in place before Reset prepares the turn from it. Nothing is touched
        // unless both the recording and the shot exist.
        shot._ballPostitionX = record.posBallReplay.x;
        shot._ballPostitionZ = record.posBallReplay.z;
        DemoShoot.share?.Reset(false);
        // Playback has to follow the turn set-up, because a new-turn event makes GoalKeeperRecord
        // stop its replay. The share references are read again after the delay, as the objects may
        // have changed.
        RunAfter.runAfter(gameObject, () =>
        {
            CameraManager.share?.MoveCameraWhenShoot();
            if (ShootRecord.share is { } r) r.shouldReplay = true;
            GoalKeeperRecord.share?.Replay();
        }, ReplayDelay);
    }

    public void StopReplay()
    {
        if (ShootRecord.share is { } record) record.shouldReplay = false;
        GoalKeeperRecord.share?.StopReplay();
    }
}

/// <summary>The developer's keeper panel: the prediction factor and the level row.</summary>
public sealed class GKDebug : Behaviour
{
    public Text? _labelPredictFactor, _labelLevelGK;
    public Slider? _sliderPredictFactor, _sliderLevelGK;

    protected override void OnEnable() => GoalKeeperLevel.EventChangeLevel += OnLevel;

    protected override void OnDisable() => GoalKeeperLevel.EventChangeLevel -= OnLevel;

    protected override void Start() => StartRoutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        _sliderPredictFactor?.SetValueWithoutNotify(0f);
        // Puts the slider where level 2 lies on the scale OnLevel uses: with the default 13 rows
        // the highest level is 12, giving about 0.17. The test above 0 avoids dividing by zero in
        // a one-row table.
        if (GoalKeeperLevel.share is { } gk && gk.getMaxLevel() > 0) _sliderLevelGK?.SetValueWithoutNotify(2f / gk.getMaxLevel());
    }

    private void OnLevel(LevelGK row, int level)
    {
        // Moves the slider without notifying, so a level set elsewhere does not come back through
        // onValueChanged_LevelGK and set the level again. Level 6 of 12 puts it at 0.5.
        if (GoalKeeperLevel.share is { } gk && gk.getMaxLevel() > 0) _sliderLevelGK?.SetValueWithoutNotify((float)level / gk.getMaxLevel());
        if (_labelLevelGK is not null) _labelLevelGK.text = NumberRules.IntText(level);
    }

    public void onValueChange_PredictFactor(float value)
    {
        int factor = ShotTuning.PredictFactor(value);
        if (GoalKeeper.share is { } keeper) keeper._predictFactor = factor;
        if (_labelPredictFactor is not null) _labelPredictFactor.text = NumberRules.IntText(factor);
    }

    public void onValueChanged_LevelGK(float value)
    {
        if (GoalKeeperLevel.share is not { } gk) return;
        int level = ShotTuning.KeeperLevel(value, gk.getMaxLevel());
        // An accepted level raises EventChangeLevel, which reaches OnLevel while the panel is
        // enabled and snaps the slider to that level's exact position.
        gk.setLevel(level);
        if (_labelLevelGK is not null) _labelLevelGK.text = NumberRules.IntText(level);
    }
}

/// <summary>The developer's human keeper panel: who keeps goal, the dive's reach, and the left and right buttons.</summary>
public sealed class GKHorizontalFlyDebug : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public GKHorizontalFlyDebug? share;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static GKHorizontalFlyDebug? share
    {
        get => S.share;
        set => S.share = value;
    }

    public Slider? _sliderGKDeltaDistance;
    public Text? _labelGKDeltaDistance;
    public GameObject? _buttonGKLeft, _buttonGKRight, _buttonShoot;

    protected override void Awake() => share = this;

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void OnEnable()
    {
        GoalKeeperHorizontalFly.EventChangeFlyDistance += OnReach;
        GoalKeeperHorizontalFly.EventChangeIsAIControl += OnControl;
    }

    protected override void OnDisable()
    {
        GoalKeeperHorizontalFly.EventChangeFlyDistance -= OnReach;
        GoalKeeperHorizontalFly.EventChangeIsAIControl -= OnControl;
    }

    private void OnControl(bool ai)
    {
        // The move buttons show only while a human keeps goal and the shoot button only while the
        // computer does, so the two sets are never switched on together.
        _buttonGKLeft?.SetActive(!ai);
        _buttonGKRight?.SetActive(!ai);
        _buttonShoot?.SetActive(ai);
    }

    /// <summary>
    /// Divides the reach by the full range to get the slider's fraction, and sets it without
    /// notifying so that onValueChange_GKDeltaDistance does not write the reach back.
    /// </summary>
    private void OnReach(float reach) => _sliderGKDeltaDistance?.SetValueWithoutNotify(reach / ShotTuning.ReachRange);

    public void onValueChange_GKDeltaDistance(float value)
    {
        float reach = ShotTuning.Reach(value);
        if (GoalKeeperHorizontalFly.share is { } fly) fly._deltaDistance = reach;
        if (_labelGKDeltaDistance is not null) _labelGKDeltaDistance.text = NumberRules.FloatText(reach);
    }

    public void OnClick_GKMoveLeft() => GoalKeeperHorizontalFly.share?.MoveGKToLeft();

    public void OnClick_GKMoveRight() => GoalKeeperHorizontalFly.share?.MoveGKToRight();

    public void OnToggle_BeGoalKeeper(bool keeper)
    {
        // The toggle asks whether the player keeps goal while the property holds whether the
        // computer does, hence the negation: true gives IsAIControl false.
        if (GoalKeeperHorizontalFly.share is { } fly) fly.IsAIControl = !keeper;
    }
}
