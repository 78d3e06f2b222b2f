using System;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.UI;
using Game.Career;

namespace Game.Shooting;

/// <summary>
/// The developer's shot panel: sliders and labels for the ball's forward speed, the spot's depth and side, and the
/// after-touch control limit (any control may be missing). The labels follow the controller's change events; a
/// collision with the wall or the net plays its sound.
/// </summary>
public sealed class ShootDebug : Behaviour
{
    public Slider? _sliderVelocityZ, _sliderBallZ, _sliderBallX, _sliderBallControlLimit;
    public Text? _labelSpeedZ, _labelBallZ, _labelBallX, _labelBallControlLimit;

    protected override void OnEnable()
    {
        Shoot.EventChangeSpeedZ += OnChangeSpeedZ;
        Shoot.EventChangeBallZ += OnChangeBallZ;
        Shoot.EventChangeBallX += OnChangeBallX;
        Shoot.EventChangeBallLimit += OnChangeBallControlLimit;
        Shoot.EventOnCollisionEnter += OnCollision;
    }

    protected override void OnDisable()
    {
        Shoot.EventChangeSpeedZ -= OnChangeSpeedZ;
        Shoot.EventChangeBallZ -= OnChangeBallZ;
        Shoot.EventChangeBallX -= OnChangeBallX;
        Shoot.EventChangeBallLimit -= OnChangeBallControlLimit;
        Shoot.EventOnCollisionEnter -= OnCollision;
    }

    protected override void Start()
    {
        _sliderBallZ?.SetValueWithoutNotify(0.5f);
        _sliderBallX?.SetValueWithoutNotify(0.5f);
    }

    public void OnChangeSpeedZ(float speed)
    {
        if (Shoot.share is not { } shot) return;
        _sliderVelocityZ?.SetValueWithoutNotify(ShotTuning.SliderOf(speed, shot._speedMin, shot._speedMax));
        if (_labelSpeedZ is not null) _labelSpeedZ.text = ShotTuning.Metres(shot._zVelocity);
    }

    // The spot's depth and side are shown by their sliders' own handlers.
    public void OnChangeBallZ(float z)
    {
    }

    public void OnChangeBallX(float x)
    {
    }

    public void OnChangeBallControlLimit(float limit)
    {
        _sliderBallControlLimit?.SetValueWithoutNotify(limit / ShotTuning.ControlLimitRange);
        if (_labelBallControlLimit is not null
            && Shoot.share is { } shot) _labelBallControlLimit.text = NumberRules.FloatText(shot._ballControlLimit);
    }

    public void OnChange_SlideSpeedZ(float value)
    {
        if (Shoot.share is not { } shot) return;
        shot._zVelocity = ShotTuning.Lerp(value, shot._speedMin, shot._speedMax);
        if (_labelSpeedZ is not null) _labelSpeedZ.text = ShotTuning.Metres(shot._zVelocity);
    }

    public void OnChange_SliderBallZ(float value)
    {
        if (Shoot.share is not { } shot) return;
        shot._ballPostitionZ = ShotTuning.Depth(value, shot._distanceMinZ, shot._distanceMaxZ);
        if (_labelBallZ is not null) _labelBallZ.text = ShotTuning.Metres(-shot._ballPostitionZ);
    }

    public void OnChange_SliderBallX(float value)
    {
        if (Shoot.share is not { } shot) return;
        shot._ballPostitionX = ShotTuning.Side(value, shot._distanceMinX, shot._distanceMaxX);
        if (_labelBallX is not null) _labelBallX.text = ShotTuning.Metres(shot._ballPostitionX);
    }

    public void OnChange_SliderBallControlLimit(float value)
    {
        if (Shoot.share is not { } shot) return;
        shot._ballControlLimit = ShotTuning.ControlLimit(value);
        if (_labelBallControlLimit is not null) _labelBallControlLimit.text = NumberRules.FloatText(shot._ballControlLimit);
    }

    private static void OnCollision(Collision collision)
    {
        if (SoundManager3.share is not { } sounds) return;
        if (collision.gameObject is not { } other) return;
        if (other.CompareTag("Wall")) sounds.playSoundSFX(SOUND_NAME.Ball_Hit_Player_Wall);
        else if (other.CompareTag("Net")) sounds.playSoundSFX(SOUND_NAME.Ball_Hit_Net);
    }
}

/// <summary>The developer's AI shot panel: the computed path's curve offset, heights, direction, level and a shoot button.</summary>
public sealed class ShootAIDebug : Behaviour
{
    public Text? _labelCurve, _labelYMiddle, _labelYEnd;
    public Slider? _sliderCurveRange;

    protected override void OnEnable() => ShootAI.EventChangeCurveRange += onChange_CurveRange;

    protected override void OnDisable() => ShootAI.EventChangeCurveRange -= onChange_CurveRange;

    public void onChange_CurveRange(float offset)
    {
        if (ShootAI.shareAI is not { } ai) return;
        _sliderCurveRange?.SetValueWithoutNotify(ShotTuning.SliderOf(offset, ai._maxLeft, ai._maxRight));
        if (_labelCurve is not null) _labelCurve.text = ShotTuning.Fine(offset);
    }

    public void onValueChanged_PopupShootDirection(int option)
    {
        if (ShootAI.shareAI is { } ai) ai._shootDirection = ShotTuning.DirectionOf(option);
    }

    public void onChange_CurveLevel(float value)
    {
        if (ShootAI.shareAI is { } ai) ai._curveLevel = value;
    }

    public void onChange_Difficulty(float value)
    {
        if (ShootAI.shareAI is { } ai) ai._difficulty = value;
    }

    public void onChange_TestForceGKAI(bool value)
    {
        if (ShootAI.shareAI is { } ai) ai.willBeShootByUser = value;
    }

    public void onChange_yMiddle(float value)
    {
        if (ShootAI.shareAI is not { } ai) return;
        ai.yMiddle = ShotTuning.MiddleHeight(value);
        if (_labelYMiddle is not null) _labelYMiddle.text = NumberRules.FloatText(ai.yMiddle);
    }

    public void onChange_yEnd(float value)
    {
        if (ShootAI.shareAI is not { } ai) return;
        ai.yEnd = ShotTuning.EndHeight(value);
        if (_labelYEnd is not null) _labelYEnd.text = NumberRules.FloatText(ai.yEnd);
    }

    public void OnClick_Shoot()
    {
        if (ShootAI.shareAI is { } ai) ai.shoot(ai._shootDirection, ai._curveLevel, ai._difficulty);
    }
}

/// <summary>
/// The developer's value table: the shot controller's factors, ranges and limits, the ball's mass and drag and the keeper's
/// level, shown as text fields (child 1 holds one row per value; each row's child 1 has the field) and written back at once.
/// </summary>
public sealed class TestingScript : Behaviour
{
    /// <summary>How many values the table holds.</summary>
    public const int Count = 15;

    public Shoot? shootScript;
    public GoalKeeperLevel? gk;
    public float[] values = new float[Count];
    public int currValue;

    protected override void OnEnable()
    {
        GetDefaults();
        ShowValues();
    }

    public void GetDefaults()
    {
        if (shootScript is not { } s) return;
        var body = s._ball ?? s.GetComponent<Rigidbody>();
        float[] v =
        {
            s._ballControlLimit, s.minDistance, s.factorUp, s.factorDown, s.factorLeftRight, s.factorLeftRightMultiply,
            s._speedMin, s._speedMax, s._distanceMinZ, s._distanceMaxZ, s._distanceMinX, s._distanceMaxX,
            body?.mass ?? 0f, body?.drag ?? 0f, gk?._level ?? 0,
        };
        values = v;
    }

    /// <summary>The text field of row <paramref name="i"/>, when the panel has one.</summary>
    private InputField? Field(int i)
    {
        if (transform.childCount < 2) return null;
        var rows = transform.GetChild(1);
        if (i >= rows.childCount || rows.GetChild(i).childCount < 2) return null;
        return rows.GetChild(i).GetChild(1).GetComponent<InputField>();
    }

    public void ShowValues()
    {
        for (int i = 0; i < values.Length; i++)
            if (Field(i) is { } field) field.text = NumberRules.FloatText(values[i]);
    }

    /// <summary>Reads every field back; false (and nothing changed) when one does not hold a number.</summary>
    public bool UpdateValues()
    {
        var read = new float[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            if (Field(i) is not { } field) read[i] = values[i];
            else if (!NumberRules.TryParseFloat(field.text, out read[i])) return false;
        }
        values = read;
        return true;
    }

    public void ApplyValues()
    {
        if (!UpdateValues() || shootScript is not { } s) return;
        s._ballControlLimit = values[0];
        s.minDistance = values[1];
        s.factorUp = values[2];
        s.factorDown = values[3];
        s.factorLeftRight = values[4];
        s.factorLeftRightMultiply = values[5];
        s._speedMin = values[6];
        s._speedMax = values[7];
        s._distanceMinZ = values[8];
        s._distanceMaxZ = values[9];
        s._distanceMinX = values[10];
        s._distanceMaxX = values[11];
        if ((s._ball ?? s.GetComponent<Rigidbody>()) is { } body)
        {
            body.mass = values[12];
            body.drag = values[13];
        }
        gk?.setLevel(NumberRules.TruncToInt(values[14]));
    }
}

/// <summary>
/// The debug fallback of a shooting scene started without the level map: a level-map row turned into the level's record
/// (on the object "DebugLevelData"), as the map would hand it over.
/// </summary>
public sealed class ShootGoalDebugLevel : Behaviour
{
    public const string ObjectName = "DebugLevelData";

    public LevelSystem.Level debugLevelData = new();
    public bool _isDebug;

    /// <summary>The record on this object, filled from <see cref="debugLevelData"/>.</summary>
    public LevelData GetDebugLevelData()
    {
        var data = GetComponent<LevelData>() ?? gameObject.AddComponent<LevelData>();
        Fill(data, debugLevelData);
        return data;
    }

    /// <summary>Fills <paramref name="data"/> from the map row <paramref name="row"/>, as the map does, with the row's
    /// own keeper level.</summary>
    public static void Fill(LevelData data, LevelSystem.Level row)
    {
        LevelSystem.Fill(data, row, data.LevelInt);
        data.GKLevel = row.GKLevel;
    }
}

/// <summary>An empty component kept for scenes that name it.</summary>
public sealed class ShootsDebug : Behaviour
{
}
