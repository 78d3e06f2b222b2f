using System;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Match;

/// <summary>
/// The pitch of one field scene. When it wakes it measures its invisible colliders once into axis-aligned boxes and
/// points (play area, centre circle, and at each end goal posts, goal area, penalty area and penalty mark), cuts the
/// play area into 8 zones along x and 11 overlapping rows across z, and builds the occupancy grid; from then on the
/// whole match asks it geometric questions, each a few comparisons on stored boxes without allocation. When its scene
/// starts it makes the field's match objects, places the match camera and starts the field's sound. One live instance.
/// World axes: x along the pitch (left goal at low x), y up, z across (top touch line at high z).
/// </summary>
public partial class KdFieldProperties : Behaviour
{
    public const int maxZones = 8;
    public const int maxRows = 11;

    /// <summary>Per cent of a row pitch by which neighbouring rows overlap.</summary>
    public const float rowOverlapPercent = 30f;

    /// <summary>Seconds between the tries to take the match once it has loaded.</summary>
    public const float ReferencesRetryDelay = 0.1f;

    private sealed class Statics
    {
        public KdFieldProperties? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live pitch, or none.</summary>
    public static KdFieldProperties? Instance => S.instance;

    public KdMatchAssets? matchTemplates;
    public bool overrideNumPlayersPerSide;
    public int numPlayersPerSide = 11;

    /// <summary>Metres added around the goal mouth when a shot aims at random.</summary>
    public float goalBarWidth = 0.3f;

    /// <summary>Metres: how far from the corner a corner kick may be placed.</summary>
    public float cornerRadius = 0.91f;

    public BoxCollider? playArea;
    public SphereCollider? centre;
    public BoxCollider? leftGoalPosts;
    public BoxCollider? rightGoalPosts;
    public BoxCollider? leftGoalArea;
    public BoxCollider? rightGoalArea;
    public BoxCollider? leftPenaltyArea;
    public BoxCollider? rightPenaltyArea;
    public GameObject? leftPenaltyMark;
    public GameObject? rightPenaltyMark;

    /// <summary>Metres a loose ball may pass the high-z, low-z, low-x and high-x lines before it counts as out.</summary>
    public float allowBallOutTop;
    public float allowBallOutBottom;
    public float allowBallOutLeft;
    public float allowBallOutRight;

    /// <summary>The field's music; when empty the match assets' music plays.</summary>
    public AudioClip? music;

    public bool overrideDefaultMusicVolume;
    public float musicVolume = 1f;
    public bool overrideDefaultSfxVolume;
    public float sfxVolume = 1f;
    public AudioSource? audioSource;
    public AudioSource? audioSourceSfx;

    /// <summary>Crowd and ambience loops, each on its own source.</summary>
    public AudioClip[] ambientSounds = Array.Empty<AudioClip>();

    public float ambientVolume = 1f;
    public bool loopAmbientSounds = true;
    public ParticleSystem? slideTackleTemplate;

    /// <summary>Ground friction factor; players scale slide distances and speeds by it.</summary>
    public float frictionScale = 1f;

    /// <summary>Where the match camera is placed when the scene starts.</summary>
    public GameObject? cameraStartPosition;

    public KdMatch? match;
    public KdBall? ball;

    /// <summary>Ground height, metres (0 until found).</summary>
    public float groundY;
    protected Bounds _playArea;
    protected Bounds leftHalfArea;
    protected Bounds rightHalfArea;
    /// <summary>The centre spot (on the ground when it was found) and the centre circle's radius, metres.</summary>
    public Vector3 centreMark;
    public float centreRadius;
    protected Bounds _leftGoalPosts;
    protected Bounds _rightGoalPosts;
    protected Bounds _leftGoalArea;
    protected Bounds _rightGoalArea;
    protected Bounds _leftPenaltyArea;
    protected Bounds _rightPenaltyArea;
    protected Vector3 _leftPenaltyMark;
    protected Vector3 _rightPenaltyMark;

    /// <summary>Zones 0 (low x) to 7 (high x).</summary>
    protected readonly Bounds[] zones = new Bounds[maxZones];

    protected Vector3 zoneSize;

    /// <summary>Rows 0 (high z, top) to 10 (low z, bottom).</summary>
    protected Bounds[] rows = Array.Empty<Bounds>();

    protected Vector3 rowSize;
    protected Vector3 rowSizeOverlap;

    public float GroundY => groundY;
    public Bounds PlayArea => _playArea;
    public Bounds LeftHalfArea => leftHalfArea;
    public Bounds RightHalfArea => rightHalfArea;
    public Vector3 CentreMark => centreMark;
    public float CentreRadius => centreRadius;
    public Bounds LeftGoalPosts => _leftGoalPosts;
    public Bounds RightGoalPosts => _rightGoalPosts;
    public Bounds LeftGoalArea => _leftGoalArea;
    public Bounds RightGoalArea => _rightGoalArea;
    public Bounds LeftPenaltyArea => _leftPenaltyArea;
    public Bounds RightPenaltyArea => _rightPenaltyArea;
    public Vector3 LeftPenaltyMark => _leftPenaltyMark;
    public Vector3 RightPenaltyMark => _rightPenaltyMark;

    /// <summary>Players per side: the match settings' number, lowered by this field's own when it overrides; 4 to 11.</summary>
    public int NumPlayersPerSide
    {
        get
        {
            int n = KdMatchSettings.Instance is { } settings && settings ? settings.numPlayersPerSide : maxPlayersPerSide;
            if (overrideNumPlayersPerSide && numPlayersPerSide < n) n = numPlayersPerSide;
            return CMath.Clamp(n, minPlayersPerSide, maxPlayersPerSide);
        }
    }

    private const int minPlayersPerSide = 4;
    private const int maxPlayersPerSide = 11;

    public bool IsSlippery => frictionScale > 1f;

    /// <summary>The length of one zone along x.</summary>
    public float ZoneWidth => zoneSize.x;

    /// <summary>Plays a clip once on the effects source (plays may overlap).</summary>
    public void PlaySfx(AudioClip? clip)
    {
        if (audioSourceSfx && clip is not null) audioSourceSfx!.PlayOneShot(clip, 1f);
    }

    protected override void Awake()
    {
        S.instance = this;
        // A field scene opened on its own still gets the kit's settings and catalogues.
        if (!KdSettings.Instance) KdSpawnPersistentObjects.SpawnTemplates();
        Measure();
    }

    protected override void Start()
    {
        References();
        SpawnMatchObjects();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.instance, this)) S.instance = null;
        match = null;
        ball = null;
        CleanupGrid();
    }

    /// <summary>Takes the match and ball once the match has loaded (retrying every 0.1 s), then scales the formations.</summary>
    private void References()
    {
        var live = KdMatch.Instance;
        if (!live || live!.state is KdMatch.states.loading or KdMatch.states.loadingPlayers)
        {
            Invoke(nameof(References), ReferencesRetryDelay);
            return;
        }
        if (!match) match = live;
        if (!ball) ball = KdBall.Instance;
        if (KdFormationManager.Instance is { } formations && formations) formations.OnPreMatchStart();
    }

    private void SpawnMatchObjects()
    {
        KdMarkersManager.CreateInstance();
        if (matchTemplates) KdMatchAssets.SpawnObjects(matchTemplates);
        if (cameraStartPosition && KdMatchCamera.Instance is { } camera && camera)
        {
            camera.transform.position = cameraStartPosition!.transform.position;
            camera.transform.rotation = cameraStartPosition.transform.rotation;
        }
        StartAudio();
    }

    // ---- measuring --------------------------------------------------------------------------------------------------

    /// <summary>
    /// The box of a collider: its local size times its world scale, centred on its world position plus its offset (rotation ignored).
    /// </summary>
    public static Bounds BoxOf(BoxCollider box)
    {
        var scale = box.transform.lossyScale;
        var size = new Vector3(box.size.x * scale.x, box.size.y * scale.y, box.size.z * scale.z);
        return new Bounds(box.transform.position + box.center, size);
    }

    private void Measure()
    {
        groundY = 0f;
        foreach (Transform child in transform) child.gameObject.SetActive(false);
        bool groundFound = false;
        if (centre)
        {
            centreMark = centre!.transform.position + centre.center;
            var scale = centre.transform.lossyScale;
            centreRadius = centre.radius * MathF.Max(MathF.Abs(scale.x), MathF.Max(MathF.Abs(scale.y), MathF.Abs(scale.z)));
            if (Physics.Raycast(centreMark + Vector3.up, Vector3.down, out var hit, 1000f, Physics.DefaultRaycastLayers))
            {
                groundY = hit.point.y;
                centreMark.y = groundY;
                groundFound = true;
            }
        }
        if (playArea)
        {
            _playArea = BoxOf(playArea!);
            _playArea.center = new Vector3(_playArea.center.x, groundY, _playArea.center.z);
            var c = _playArea.center;
            var size = _playArea.size;
            leftHalfArea = new Bounds(new Vector3(c.x - size.x / 4f, groundY, c.z), new Vector3(size.x / 2f, size.y, size.z));
            rightHalfArea = new Bounds(new Vector3(c.x + size.x / 4f, groundY, c.z), new Vector3(size.x / 2f, size.y, size.z));
            BuildZones();
            BuildRows();
            CreateGrid();
        }
        if (leftGoalPosts) _leftGoalPosts = BoxOf(leftGoalPosts!);
        if (leftGoalArea) _leftGoalArea = BoxOf(leftGoalArea!);
        if (leftPenaltyArea) _leftPenaltyArea = BoxOf(leftPenaltyArea!);
        if (leftPenaltyMark) _leftPenaltyMark = MarkOf(leftPenaltyMark!, groundFound);
        if (rightGoalPosts) _rightGoalPosts = BoxOf(rightGoalPosts!);
        if (rightGoalArea) _rightGoalArea = BoxOf(rightGoalArea!);
        if (rightPenaltyArea) _rightPenaltyArea = BoxOf(rightPenaltyArea!);
        if (rightPenaltyMark) _rightPenaltyMark = MarkOf(rightPenaltyMark!, groundFound);
    }

    private Vector3 MarkOf(GameObject mark, bool groundFound)
    {
        var p = mark.transform.position;
        return groundFound ? new Vector3(p.x, groundY, p.z) : p;
    }

    private void BuildZones()
    {
        var size = _playArea.size;
        zoneSize = new Vector3(size.x / maxZones, size.y, size.z);
        float minX = _playArea.min.x;
        for (int i = 0; i < maxZones; i++)
            zones[i] = new Bounds(new Vector3(minX + zoneSize.x * (i + 0.5f), groundY, _playArea.center.z), zoneSize);
    }

    // Rows overlap by 15 % of a row pitch on each side and are clipped to the touch lines.
    private void BuildRows()
    {
        var size = _playArea.size;
        var c = _playArea.center;
        rowSize = new Vector3(size.x, size.y, size.z / maxRows);
        rowSizeOverlap = new Vector3(rowSize.x, rowSize.y, rowSize.z * (1f + rowOverlapPercent / 100f));
        rows = new Bounds[maxRows];
        float top = _playArea.max.z, bottom = _playArea.min.z;
        for (int r = 0; r < maxRows; r++)
        {
            var row = new Bounds(new Vector3(c.x, groundY, c.z + rowSize.z * (5 - r)), rowSizeOverlap);
            var min = row.min;
            var max = row.max;
            if (max.z > top) max.z = top;
            if (min.z < bottom) min.z = bottom;
            row.SetMinMax(min, max);
            rows[r] = row;
        }
    }

    // ---- audio ------------------------------------------------------------------------------------------------------

    private void StartAudio()
    {
        KdVolumeController.FadeVolumeIn(KdSettings.volume, KdVolumeController.matchMusicFadeInTime,
            KdVolumeController.matchMusicFadeInDelay);
        if (!matchTemplates) return;
        var assets = matchTemplates!;
        if (!audioSourceSfx) audioSourceSfx = gameObject.AddComponent<AudioSource>();
        audioSourceSfx!.playOnAwake = false;
        audioSourceSfx.volume = overrideDefaultSfxVolume ? sfxVolume : assets.sfxVolume;
        if (assets.use2dAudio) audioSourceSfx.spatialBlend = 0f;

        var clip = music ?? assets.music;
        if (clip is not null)
        {
            if (!audioSource)
            {
                audioSource = gameObject.AddComponent<AudioSource>();
                audioSource.priority = 0;
            }
            clip.LoadAudioData();
            audioSource!.clip = clip;
            audioSource.loop = assets.loopMusic;
            audioSource.volume = overrideDefaultMusicVolume ? musicVolume : assets.musicVolume;
            if (assets.use2dAudio) audioSource.spatialBlend = 0f;
            audioSource.Play();
        }

        foreach (var ambient in ambientSounds)
        {
            if (ambient is null) continue;
            var source = gameObject.AddComponent<AudioSource>();
            source.clip = ambient;
            source.loop = loopAmbientSounds;
            source.volume = ambientVolume;
            if (assets.use2dAudio) source.spatialBlend = 0f;
            source.Play();
        }
    }
}
