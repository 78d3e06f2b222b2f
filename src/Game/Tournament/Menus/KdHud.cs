using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Match;

namespace Game.Tournament;

/// <summary>
/// The match's head-up display: the clock as four digits, the half, both scores and team icons in the order the camera
/// shows the teams, a goal pop-up, a mini-map with a dot per footballer and the ball turned to the camera's direction
/// of play, and edge arrows to the pass receiver and the controlled footballer when they are off screen. It opens the
/// half-time and results panels at those states and shows the controls help once. Its frame allocates nothing.
/// </summary>
public class KdHud : KdBaseMenu
{
    /// <summary>Seconds between the looks for a loaded match.</summary>
    public const float referencesRetryDelay = 0.1f;

    public const int maxMinutes = 99;

    /// <summary>The digits as texts, so the clock writes no new text.</summary>
    public static readonly string[] numberStrings = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    private sealed class Statics
    {
        public KdHud? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdHud? Instance => S.instance;

    public static KdHud? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    public Image? miniMapPlayerTemplate;
    public Text? half;
    public Text? timeMinuteLeft;
    public Text? timeMinuteRight;
    public Text? timeSecondLeft;
    public Text? timeSecondRight;
    public bool autoSwapIconsForCam = true;
    public Text? leftScore;
    public Image? leftIcon;
    public Text? rightScore;
    public Image? rightIcon;
    public KdBaseMenu? goal;

    /// <summary>Real seconds the goal pop-up stays.</summary>
    public float goalVisibleDuration = 2f;

    public KdBaseMenu? halfTime;
    public KdBaseMenu? results;
    public GameObject? miniMap;

    /// <summary>The pitch inside the mini-map.</summary>
    public RectTransform? miniMapPlayArea;

    public Image? miniMapBall;
    public bool autoRotateMiniMapForCam = true;

    /// <summary>Mini-map shift when play runs up or down the screen, canvas units.</summary>
    public Vector2 autoAdjustPortraitPos = new(0f, -63f);

    public KdMatch? match;
    protected bool addedStateAction;

    /// <summary>Pass-receiver and controlled-footballer arrows, one per team.</summary>
    public Image?[] arrowPass = new Image?[2];
    public Image?[] arrowControl = new Image?[2];

    protected toDirections goalOutDirection = toDirections.toLeft;
    protected float goalVisibleTime;

    /// <summary>Dots by team and footballer.</summary>
    public Image?[,]? miniMapPlayers;

    protected Vector3 miniMapDefaultLocalRotation;
    protected Vector3 miniMapDefaultLocalPosition;

    private readonly Vector2[] edges = new Vector2[8];

    /// <summary>The teams in screen order: swapped when the camera looks down the pitch leftward or downward.</summary>
    public static void GetTeamSidesForUI(out KdTeam? left, out KdTeam? right)
    {
        left = right = null;
        var cam = KdMatchCamera.Instance;
        var m = KdMatch.Instance;
        if (!cam || !m) return;
        bool swap = cam!.playDirection is KdMatchCamera.playDirections.left or KdMatchCamera.playDirections.down;
        left = swap ? m!.rightTeam : m!.leftTeam;
        right = swap ? m.leftTeam : m.rightTeam;
    }

    /// <summary>
    /// The match's two sides, in screen order when <paramref name="autoSwap"/> and a match camera exists (a field without
    /// one shows them as the match holds them); false unless the match and both sides exist.
    /// </summary>
    public static bool TryGetSides(bool autoSwap, out KdTeam left, out KdTeam right)
    {
        left = right = null!;
        var m = KdMatch.Instance;
        if (!m || !m!.leftTeam || !m.rightTeam) return false;
        KdTeam? l = m.leftTeam, r = m.rightTeam;
        if (autoSwap && KdMatchCamera.Instance is { } cam && cam) GetTeamSidesForUI(out l, out r);
        if (!l || !r) return false;
        left = l!;
        right = r!;
        return true;
    }

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        AddCallbacks();
        UpdateControls(true);
    }

    /// <summary>Waits for the match to load its players (retrying every 0.1 s), then sets up and shows the HUD once.</summary>
    public void GetReferences()
    {
        var live = KdMatch.Instance;
        if (!live || live!.IsLoading(true))
        {
            Invoke(nameof(GetReferences), referencesRetryDelay);
            return;
        }
        if (match) return;
        match = live;
        if (autoRotateMiniMapForCam) RotateMiniMap();
        SpawnObjects();
        Show(-1, false);
    }

    public void AddCallbacks()
    {
        if (!match || addedStateAction) return;
        match!.onStateChanged += OnMatchStateChanged;
        addedStateAction = true;
    }

    public void RemoveCallbacks()
    {
        if (!addedStateAction) return;
        if (match) match!.onStateChanged -= OnMatchStateChanged;
        addedStateAction = false;
    }

    /// <summary>
    /// Turns the mini-map to the camera: 180° for leftward play, 90° (up) or 270° (down) and shifted for vertical play.
    /// </summary>
    public void RotateMiniMap()
    {
        if (!miniMap || KdMatchCamera.Instance is not { } cam || !cam) return;
        var t = miniMap!.transform;
        var d = Quaternion.Euler(miniMapDefaultLocalRotation);
        var shifted = miniMapDefaultLocalPosition + new Vector3(autoAdjustPortraitPos.x, autoAdjustPortraitPos.y, 0f);
        switch (cam.playDirection)
        {
            case KdMatchCamera.playDirections.left:
                t.localRotation = Quaternion.Euler(0f, 0f, 180f) * d;
                break;
            case KdMatchCamera.playDirections.up:
                t.localRotation = Quaternion.Euler(0f, 0f, 90f) * d;
                MoveMiniMap(shifted);
                break;
            case KdMatchCamera.playDirections.down:
                t.localRotation = Quaternion.Euler(0f, 0f, 270f) * d;
                MoveMiniMap(shifted);
                break;
        }
    }

    // A mini-map on the canvas keeps its place relative to its anchors, which the layout moves with the screen.
    private Vector3 MiniMapPosition() =>
        miniMap!.GetComponent<RectTransform>() is { } rect ? rect.anchoredPosition3D : miniMap.transform.localPosition;

    private void MoveMiniMap(Vector3 position)
    {
        if (miniMap!.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition3D = position;
        else miniMap.transform.localPosition = position;
    }

    /// <summary>The edge arrows from the pitch's templates, and a dot per footballer (up to the players per side) on the
    /// mini-map.</summary>
    public void SpawnObjects()
    {
        var field = KdFieldProperties.Instance;
        var assets = field ? field!.matchTemplates : null;
        if (assets)
        {
            SpawnArrows(assets!.arrowPass, arrowPass);
            SpawnArrows(assets.arrowControl, arrowControl);
        }
        if (miniMap && miniMapPlayArea && miniMapPlayerTemplate && match && match!.teams.Length >= 2)
        {
            int n = field ? field!.NumPlayersPerSide : 11;
            miniMapPlayers = new Image?[2, n];
            for (int t = 0; t < 2; t++)
            {
                var team = match.teams[t];
                if (!team || team!.players is null) continue;
                int count = Mathf.Min(team.players.Count, n);
                for (int i = 0; i < count; i++)
                {
                    var dot = Instantiate(miniMapPlayerTemplate!, miniMapPlayArea!.transform, false);
                    dot.color = team.miniMapColour;
                    dot.gameObject.SetActive(false);
                    miniMapPlayers[t, i] = dot;
                }
            }
            if (miniMapBall) miniMapBall!.transform.SetAsLastSibling();
        }
        if (miniMap) miniMap!.SetActive(KdSettings.showMiniMap);
    }

    private void SpawnArrows(Image? template, Image?[] into)
    {
        if (!template) return;
        Transform parent = rectTransform ? rectTransform!.transform : transform;
        for (int i = 0; i < into.Length; i++)
        {
            var arrow = Instantiate(template!);
            if (!arrow) continue;
            float z = arrow.transform.localPosition.z;
            arrow.transform.SetParent(parent, false);
            arrow.transform.localPosition = new Vector3(0f, 0f, z);
            arrow.transform.SetAsFirstSibling();
            arrow.gameObject.SetActive(false);
            into[i] = arrow;
        }
    }

    /// <summary>Half, clock and scores (numbers at every state change), the team icons with <paramref name="updateIcons"/>.</summary>
    public void UpdateControls(bool updateIcons)
    {
        if (!TryGetSides(autoSwapIconsForCam, out var left, out var right)) return;
        if (half) half!.text = NumberText(KdMatch.Instance!.matchHalf + 1);
        UpdateTime();
        if (leftScore) leftScore!.text = NumberText(left.score);
        if (rightScore) rightScore!.text = NumberText(right.score);
        if (!updateIcons) return;
        KdHalfTime.SetIcon(leftIcon, left.hudIcon);
        KdHalfTime.SetIcon(rightIcon, right.hudIcon);
    }

    /// <summary>A digit from <see cref="numberStrings"/>, other numbers as decimal text.</summary>
    public static string NumberText(int value) => value is >= 0 and <= 9 ? numberStrings[value] : NumberRules.IntText(value);

    /// <summary>Goal opens the pop-up, half time and the results their panels; every change refreshes the numbers.</summary>
    public void OnMatchStateChanged(KdMatch.states newState)
    {
        switch (newState)
        {
            case KdMatch.states.goal: ShowGoal(); break;
            case KdMatch.states.halfTime: ShowHalfTime(); break;
            case KdMatch.states.matchResults: ShowResults(); break;
        }
        // Icons at each kick-off: the camera, and so the sides, may have turned at half time.
        UpdateControls(newState == KdMatch.states.kickOff);
    }

    /// <summary>The pop-up enters on the scorer's side of the screen and leaves on the other.</summary>
    public void ShowGoal()
    {
        if (!goal) return;
        var m = KdMatch.Instance;
        var direction = m && m!.goalTeam && ReferenceEquals(m.goalTeam, m.leftTeam) ? fromDirections.fromRight : fromDirections.fromLeft;
        goal!.Show((int)direction, false);
        goalOutDirection = (toDirections)(int)direction;
        goalVisibleTime = goalVisibleDuration;
    }

    public void HideGoal()
    {
        if (goal && goal!.IsVisible) goal.Hide(false, (int)goalOutDirection);
    }

    /// <summary>The half-time panel, whose closing lets the match go on; without one the match goes on at once.</summary>
    public void ShowHalfTime()
    {
        if (halfTime) halfTime!.Show(-1, false);
        else if (KdMatch.Instance is { } m && m) m.OnHalfTimeUiClosed();
    }

    /// <summary>The results panel; without one the match ends and the menus load at once.</summary>
    public void ShowResults()
    {
        if (results) results!.Show(-1, false);
        else if (KdMatch.Instance is { } m && m) m.EndMatchAndLoadNextScene();
    }

    protected override void Update()
    {
        base.Update();
        if (!match || match!.IsLoading()) return;
        UpdateArrows();
        UpdateMiniMap();
        UpdatePopups(lastDt);
        UpdateTime();
    }

    /// <summary>The four clock digits: the whole seconds of play as minutes (at most 99) and seconds.</summary>
    public void UpdateTime()
    {
        var m = match ? match : KdMatch.Instance;
        if (!m) return;
        int s = NumberRules.TruncToInt(m!.matchTimer);
        int minutes = s / 60, seconds = s - 60 * minutes;
        if (minutes > maxMinutes) minutes = maxMinutes;
        SetDigit(timeMinuteLeft, minutes / 10);
        SetDigit(timeMinuteRight, minutes % 10);
        SetDigit(timeSecondLeft, seconds / 10);
        SetDigit(timeSecondRight, seconds % 10);
    }

    private static void SetDigit(Text? text, int index)
    {
        if (text && index is >= 0 and <= 9) text!.text = numberStrings[index];
    }

    /// <summary>The goal pop-up's real seconds, and the controls help the first time the HUD is up.</summary>
    public void UpdatePopups(float dt)
    {
        if (goal && goal!.State == states.visibleAndIdle && goalVisibleTime > 0f)
        {
            goalVisibleTime -= dt;
            if (goalVisibleTime <= 0f)
            {
                goalVisibleTime = 0f;
                HideGoal();
            }
        }
        // The help waits for the first kick-off: stopping game time during the intro would hold the sides before
        // they have taken their places.
        if (state == states.visibleAndIdle && !KdSettings.didShowControls && match && match!.state >= KdMatch.states.kickOff
            && KdMsgBox.Instance is { } box && box && !box.IsVisible && !box.IsAnimating) KdPauseMenu.ShowHelpPopup();
    }

    /// <summary>
    /// An arrow on the screen's edge (inset by the arrow's half size) where the line from the screen's centre to an
    /// off-screen pass receiver or controlled footballer leaves the screen, pointing at it; hidden otherwise.
    /// </summary>
    public void UpdateArrows()
    {
        if (!match) return;
        var centre = new Vector2(Screen.Width / 2, Screen.Height / 2);
        for (int kind = 0; kind < 2; kind++)
        {
            var arrows = kind == 0 ? arrowPass : arrowControl;
            for (int i = 0; i < 2 && i < arrows.Length; i++)
            {
                var arrow = arrows[i];
                if (!arrow) continue;
                var team = i < match!.teams.Length ? match.teams[i] : null;
                var player = !team ? null : kind == 0 ? team!.potentialPassPlayer : team!.controlPlayer;
                PlaceArrow(arrow!, player, centre);
            }
        }
    }

    private void PlaceArrow(Image arrow, KdPlayer? player, Vector2 centre)
    {
        bool show = false;
        if (rectTransform && player && player!.isPartiallyOffScreen)
        {
            var size = arrow.rectTransform.rect;
            float r = Mathf.Max(size.width, size.height) / 2f;
            if (parentCanvas && parentCanvas!.scaleFactor > 0f) r *= parentCanvas.scaleFactor;
            if (EdgeHit(centre, player.screenRect.center, r, out var hit)
                && RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform!, hit, null, out var local))
            {
                var t = arrow.transform;
                t.localPosition = new Vector3(local.x, local.y, t.localPosition.z);
                t.localRotation = Quaternion.Euler(0f, 0f, UbUtils.GetAngleFromVector(centre - hit));
                show = true;
            }
        }
        if (arrow.gameObject.activeSelf != show) arrow.gameObject.SetActive(show);
    }

    /// <summary>Where the segment from <paramref name="from"/> to <paramref name="to"/> crosses the screen inset by
    /// <paramref name="inset"/>.</summary>
    public bool EdgeHit(Vector2 from, Vector2 to, float inset, out Vector2 hit)
    {
        float w = Screen.Width, h = Screen.Height, r = inset;
        // Top, right, bottom, left: the first hit wins.
        edges[0] = new Vector2(r, h - r);
        edges[1] = new Vector2(w - r, h - r);
        edges[2] = new Vector2(w - r, h - r);
        edges[3] = new Vector2(w - r, r);
        edges[4] = new Vector2(r, r);
        edges[5] = new Vector2(w - r, r);
        edges[6] = new Vector2(r, h - r);
        edges[7] = new Vector2(r, r);
        for (int e = 0; e < 8; e += 2)
            if (UbUtils.LineSegmentIntersection(from, to, edges[e], edges[e + 1], out hit)) return true;
        hit = Vector2.zero;
        return false;
    }

    /// <summary>
    /// The ball dot and one dot per existing footballer at their radar positions on the play area: a radar position
    /// (rx, ry), each −1 to 1, is the local point (hw · rx + cx, hh · ry + cy) of a play area of half size (hw, hh)
    /// whose rectangle is centred at (cx, cy).
    /// </summary>
    public void UpdateMiniMap()
    {
        if (!miniMap || !miniMapPlayArea || !match) return;
        bool wanted = KdSettings.showMiniMap;
        if (miniMap!.activeSelf != wanted) miniMap.SetActive(wanted);
        if (!wanted) return;
        var area = miniMapPlayArea!.rect;
        float hw = area.width / 2f, hh = area.height / 2f;
        var c = area.center;
        if (miniMapBall && KdBall.Instance is { } ball && ball) PlaceDot(miniMapBall!, ball.radarPos, hw, hh, c);
        if (miniMapPlayers is not { } dots) return;
        for (int t = 0; t < 2 && t < match!.teams.Length; t++)
        {
            var team = match.teams[t];
            if (!team || team!.players is not { Count: > 0 } players) continue;
            int n = Mathf.Min(players.Count, dots.GetLength(1));
            for (int i = 0; i < n; i++)
            {
                var dot = dots[t, i];
                if (!dot) continue;
                var player = players[i];
                bool show = player && player.gameObject.activeInHierarchy;
                if (show) PlaceDot(dot!, player.radarPos, hw, hh, c);
                if (dot!.gameObject.activeSelf != show) dot.gameObject.SetActive(show);
            }
        }
    }

    private static void PlaceDot(Image dot, Vector2 radar, float hw, float hh, Vector2 centre)
    {
        var t = dot.transform;
        t.localPosition = new Vector3(hw * radar.x + centre.x, hh * radar.y + centre.y, t.localPosition.z);
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        if (!miniMap) return;
        miniMapDefaultLocalRotation = miniMap!.transform.localRotation.eulerAngles;
        miniMapDefaultLocalPosition = MiniMapPosition();
    }

    protected override void OnEnable() => AddCallbacks();

    protected override void OnDisable() => RemoveCallbacks();

    protected override void Start()
    {
        base.Start();
        GetReferences();
    }

    protected override void OnDestroy()
    {
        RemoveCallbacks();
        if (ReferenceEquals(instance, this)) instance = null;
        match = null;
    }
}
