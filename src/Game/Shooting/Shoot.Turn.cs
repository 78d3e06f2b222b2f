using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Online;
using Game.WorldCup;

namespace Game.Shooting;

// The turn set-up: spot, aim frame, forward speed, ball, kicker and camera placement.
public partial class Shoot
{
    /// <summary>A new turn at a random spot: x in −[−15, 15], z in −[16.5, 30] (bounds included).</summary>
    public virtual void reset()
    {
        float x = -Rng.Range(_distanceMinX, _distanceMaxX);
        float z = -Rng.Range(_distanceMinZ, _distanceMaxZ);
        reset(x, z);
    }

    /// <summary>A new turn at the spot (<paramref name="x"/>, <paramref name="z"/>) in metres.</summary>
    public virtual void reset(float x, float z)
    {
        if (mundialLMOnline && MultiplayerGameplayManager.Posiciones.Length > 0)
        {
            int i = mundialLMOnline!.PosIndex;
            if (i >= 0 && i < MultiplayerGameplayManager.Posiciones.Length)
            {
                x = MultiplayerGameplayManager.Posiciones[i].x;
                z = MultiplayerGameplayManager.Posiciones[i].y;
            }
        }
        // The tutorial's phase chooses the spot; the aim frame follows it.
        if (isTutorial && MyTutObject is not null)
        {
            var spot = MyTutObject.GetPosition();
            x = spot.x;
            z = spot.z;
        }
        if (LevelManager.Ruleta && Career.RuletaLevel.Instance is { } ruleta && ruleta) ruleta.EndTurn();
        if (LevelManager.Tournament && TournamentFightScript is not null) TournamentFightScript.P2Shoot();
        if (LevelManager.SuperShoot) ConsumeSuperShot();
        if (!LevelManager.Tournament && LevelManager.LevelGameMode != LevelManager.GameMode.BoxTakeDown
            && LevelManager.LevelGameMode != LevelManager.GameMode.Challenge && !isTutorial && SuperShot is not null)
            SuperShot.SetActive(true);
        if (!LevelManager.Timer) LevelManager.currShoots -= 1f;

        if (Player is not null && Player.GetComponentInChildren<Animator>() is { } kicker) kicker.SetBool("Shoot", false);
        if (_effect is not null)
        {
            _effect.time = 0f;
            StartRoutine(RestoreTrail());
        }

        _ballPostitionX = x;
        EventChangeBallX?.Invoke(x);
        _ballPostitionZ = z;
        EventChangeBallZ?.Invoke(z);

        _isShoot = false;
        _isShooting = true;
        _canControlBall = true;

        if (mundialLM)
        {
            mundialLM!.EndTurn();
            if (mundialLM.IsEnded())
            {
                if (CameraManager.share) CameraManager.share!.StopResetting = true;
                return;
            }
        }

        if (_ball is not null)
        {
            _ball.velocity = Vector3.zero;
            _ball.angularVelocity = Vector3.zero;
        }
        transform.localRotation = Quaternion.identity;

        if (_ballParent is not null)
        {
            float l = Mathf.Sqrt(x * x + z * z);
            float dx = 0f, dz = 0f;
            if (l > 0.00001f)
            {
                dx = -x / l;
                dz = -z / l;
            }
            _ballParent.localRotation = Quaternion.Euler(0f, 90f - Mathf.Atan2(dz, dx) * Mathf.Rad2Deg, 0f);
        }

        transform.position = isTutorial && MyTutObject is not null ? MyTutObject.GetPosition() : SpotPosition(x, z);
        if (_ball is not null) _ball.position = transform.position;
        LevelManager.shouldreset = true;

        if (_ballTarget is not null)
        {
            var p = _ballTarget.position;
            _ballTarget.position = new Vector3(0f, p.y, p.z);
        }

        _zVelocity = ForwardSpeed(Mathf.Abs(transform.localPosition.z), _distanceMinZ, _distanceMaxZ, _speedMin, _speedMax);
        EventChangeSpeedZ?.Invoke(_zVelocity);

        StartRoutine(PlayerPosReset(true));
        Log.Info(Probes.NewTurn);
        EventDidPrepareNewTurn?.Invoke();
        if (_ballParent is not null && _ballParent.GetComponent<AudioSource>() is { } whistle) whistle.Play();
    }

    /// <summary>
    /// Forward speed (m/s) of a turn whose spot is <paramref name="distance"/> m from the goal: <paramref name="speedMin"/>
    /// at <paramref name="nearZ"/> m or nearer, <paramref name="speedMax"/> at <paramref name="farZ"/> m or farther, and in
    /// proportion between.
    /// </summary>
    public static float ForwardSpeed(float distance, float nearZ, float farZ, float speedMin, float speedMax)
    {
        float t = Mathf.Clamp01((distance - nearZ) / (farZ - nearZ));
        return speedMin + (speedMax - speedMin) * t;
    }

    /// <summary>World position of the ball for a drawn spot, by mode (m).</summary>
    private static Vector3 SpotPosition(float x, float z)
    {
        if (LevelManager.LevelGameMode == LevelManager.GameMode.Penalti) return new Vector3(0f, 0.16f, -11f);
        if (LevelManager.Ruleta) return new Vector3(x, 0.16f, 1.3f * z);
        if (LevelManager.LevelGameMode == LevelManager.GameMode.BoxTakeDown) return new Vector3(x, 0.16f, 1.6f * z);
        return new Vector3(x, 0.16f, z);
    }

    private IEnumerator RestoreTrail()
    {
        yield return new WaitForSeconds(0.2f);
        if (_effect is not null) _effect.time = 0.5f;
    }

    /// <summary>Places the kicker at once relative to the main camera (first frame only).</summary>
    public void SetPlayerPos()
    {
        if (!PlaceKickerUnderCamera()) return;
        DetachKicker();
    }

    /// <summary>Places the kicker over two frames relative to the main camera, then starts the camera glide.</summary>
    public IEnumerator PlayerPosReset(bool endTurn)
    {
        if (!PlaceKickerUnderCamera()) yield break;
        yield return WaitForEndOfFrame.Instance;
        DetachKicker();
        if (endTurn && mundialLMOnline) mundialLMOnline!.EndTurn();
        touchBegin = false;
        turnEnded = false;
        camGlide = StartRoutine(CamAnim());
    }

    private Routine? camGlide;

    /// <summary>
    /// The framing of a turn after the camera manager placed the camera anew (a resized window): the kicker under the
    /// camera and the camera at the rest of its pull-back, without the glide.
    /// </summary>
    private void ReframeTurn()
    {
        StopRoutine(camGlide);
        camGlide = null;
        if (!PlaceKickerUnderCamera()) return;
        DetachKicker();
        if (Camera.main is not { } cam) return;
        var t = cam.transform;
        CamOriginalPos = t.position;
        t.position -= t.forward * ExtraDistanceZoom;
    }

    private bool PlaceKickerUnderCamera()
    {
        var cam = Camera.main;
        if (cam is null) return false;
        if (Player is null) return true;
        var camTransform = cam.transform;
        var marker = camTransform.Find("PlayerFinalPos");
        Player.SetParent(camTransform, false);
        Player.localPosition = KickerOffset(cam);
        Player.localRotation = marker is not null ? marker.localRotation : Quaternion.identity;
        StartWorldPos = Player.position;
        if (marker is not null) PlayerFinalPos = marker.position;
        return true;
    }

    /// <summary>Half the kicker figure's width with a margin to the view's edge (m).</summary>
    private const float KickerHalfWidth = 0.45f;

    /// <summary>
    /// The kicker's place in the camera's frame: <see cref="relativePosPlayer"/>, its side offset narrowed where the view
    /// is too narrow (a portrait screen) for the whole figure once the camera has pulled back.
    /// </summary>
    private Vector3 KickerOffset(Camera cam)
    {
        var offset = relativePosPlayer;
        if (cam.orthographic) return offset;
        float depth = offset.z + ExtraDistanceZoom;
        float halfWidth = depth * Mathf.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad) * cam.aspect;
        float side = Mathf.Min(Mathf.Abs(offset.x), Mathf.Max(0f, halfWidth - KickerHalfWidth));
        return new Vector3(offset.x < 0f ? -side : side, offset.y, offset.z);
    }

    private void DetachKicker()
    {
        if (Player is null) return;
        var p = Player.position;
        Player.position = new Vector3(p.x, PlayerY, p.z);
        Player.rotation = Quaternion.Euler(0f, Player.eulerAngles.y, 0f);
        Player.SetParent(null, true);
    }

    /// <summary>
    /// Pulls the camera 4.75 m back from where the camera manager put it and glides it to 1.75 m back at 3 m/s; a kick freezes it.
    /// </summary>
    public IEnumerator CamAnim()
    {
        var cam = Camera.main;
        if (cam is null) yield break;
        var t = cam.transform;
        CamOriginalPos = t.position;
        var rest = t.position - t.forward * ExtraDistanceZoom;
        t.position = rest - t.forward * 3f;
        while (true)
        {
            if ((t.position - rest).sqrMagnitude <= 0.001f * 0.001f || _isShoot || (simulation && simulation!.isShot)) yield break;
            t.position = Vector3.MoveTowards(t.position, rest, CamAnimSpeed * Time.DeltaTime);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>The online relay: every 0.15 s of game time, relays the local stroke and holds the forward speed.</summary>
    private IEnumerator UpdateModForOnline()
    {
        var wait = new WaitForSeconds(0.15f);
        while (true)
        {
            var duel = mundialLMOnline;
            if (duel)
            {
                if (_isShooting)
                {
                    if (duel!.IsMyTurn() && !turnEnded && !duel.WaitingForPlayer)
                    {
                        if (Engine.Input.Input.GetMouseButton(0))
                        {
                            RecordPointer();
                            if (touchBegin)
                            {
                                mouseMove(LastMousePos);
                                duel.SendMouseMove(LastMousePos);
                            }
                            else
                            {
                                mouseBegin(LastMouseBeginPos);
                                duel.SendMouseBegin(LastMouseBeginPos);
                                touchBegin = true;
                            }
                        }
                        else
                        {
                            if (touchBegin)
                            {
                                mouseMove(LastMousePos);
                                duel.SendMouseMove(LastMousePos);
                                touchBegin = false;
                            }
                            if (_isShoot)
                            {
                                turnEnded = true;
                                if (duel.EmulationPending) duel.SendMouseEnd();
                            }
                        }
                    }
                    if (_isShoot) HoldForwardSpeed();
                }
                else if (duel!.EmulationPending)
                {
                    duel.SendMouseEnd();
                }
            }
            yield return wait;
        }
    }

    /// <summary>
    /// The draw-path relay: every 0.08 s of real time, begins, feeds and ends the drawn stroke. A stroke ends when the
    /// finger lifts, the ball flies, or it has lasted 0.4 s of game time; a new one cannot begin within 0.5 s of the last.
    /// </summary>
    private IEnumerator UpdateModForSimulation()
    {
        var wait = new WaitForSecondsRealtime(ShootSimulation.UpdateTouchDeltaTime);
        float strokeStart = 0f, strokeEnd = 0f;
        while (simulation is { } sim)
        {
            yield return wait;
            if (!_isShooting) continue;
            bool rivalShoots = mundialLM && mundialLM!.turno == MundialLevelManager.turn.ia;
            bool duelWaits = mundialLMOnline is { } duel && (duel.WaitingForPlayer || duel.IsGameEnded());
            if (turnEnded || duelWaits || rivalShoots || !sim.LocalShouldDrawLine)
            {
                touchBegin = false;
                continue;
            }
            sim.ShouldDrawLine(true);
            bool flying = _isShoot || sim.isShot;
            bool ends = !Engine.Input.Input.GetMouseButton(0) || flying
                || (touchBegin && Time.time - strokeStart > ShootSimulation.TimeToDraw)
                || Time.time - strokeEnd < ShootSimulation.StrokeGap;
            if (ends)
            {
                if (touchBegin)
                {
                    sim.EmulationMouseMove(LastMousePos);
                    touchBegin = false;
                    sim.EmulationMouseEnd();
                    strokeEnd = Time.time;
                }
                flying = _isShoot || sim.isShot;
                if (!flying) continue;
                turnEnded = true;
                sim.ShouldDrawLine(false);
                continue;
            }
            RecordPointer();
            if (touchBegin)
            {
                sim.EmulationMouseMove(LastMousePos);
                continue;
            }
            strokeStart = Time.time;
            sim.EmulationMouseBegin(LastMouseBeginPos);
            touchBegin = true;
        }
    }
}
