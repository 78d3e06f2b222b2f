using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;

namespace Game.Shooting;

/// <summary>
/// The in-level wallet: the profile's coins, super shots and hearts out of their maximum, rewritten only when they
/// change.
/// </summary>
public sealed class TopPannelInfo : Behaviour
{
    public Text? CoinsText, SuperShotsText, LivesText;

    private int coins = int.MinValue, superShots = int.MinValue, hearts = int.MinValue, maxHearts = int.MinValue;

    protected override void Update()
    {
        if (DataSaver.Live is not { } profile) return;
        Show(CoinsText, ref coins, NumberRules.TruncToInt(profile.coins));
        Show(SuperShotsText, ref superShots, NumberRules.TruncToInt(profile.superShots));
        int h = NumberRules.TruncToInt(profile.hearts), max = NumberRules.TruncToInt(profile.maxHearts);
        if (h == hearts && max == maxHearts) return;
        hearts = h;
        maxHearts = max;
        if (LivesText is not null) LivesText.text = NumberRules.IntText(h) + "/" + NumberRules.IntText(max);
    }

    private static void Show(Text? text, ref int shown, int value)
    {
        if (value == shown) return;
        shown = value;
        if (text is not null) text.text = NumberRules.IntText(value);
    }
}

/// <summary>
/// A rising points label: each frame it loses 0.1 of alpha (from 2, so it stays opaque for about ten frames), takes
/// that alpha on its sprite and its text, rises 0.05 and is gone when the alpha reaches 0 (about twenty frames).
/// </summary>
public sealed class ShowScore : Behaviour
{
    public TextMesh? MyText;

    public float MyAlpha = 2f;

    private SpriteRenderer? sprite;

    protected override void Awake()
    {
        MyText ??= GetComponent<TextMesh>();
        sprite = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        MyAlpha -= 0.1f;
        var c = Color.white.WithAlpha(Mathf.Clamp01(MyAlpha));
        if (sprite is not null) sprite.color = c;
        if (MyText is not null) MyText.color = c;
        transform.position += new Vector3(0f, 0.05f, 0f);
        if (MyAlpha <= 0f) Destroy(gameObject);
    }
}

/// <summary>
/// A scrolling advertising board: its texture holds <see cref="adsNumber"/> images one above the other; every
/// <see cref="changeInterval"/> seconds of game time the board slides to the next image over one second. The offset
/// keeps growing and the texture's wrapping brings the first image back.
/// </summary>
public sealed class VayaPublicitaria : Behaviour
{
    public Material[] materials = Array.Empty<Material>();

    public float changeInterval = 3f;

    public int adsNumber = 1;

    public Renderer? rend;

    public int materialIndex;

    public Material? material;

    public float scrollSpeed = 0.5f;

    public float scaleY, offsetY;

    /// <summary>The image shown first.</summary>
    public int firstAd;

    /// <summary>A slide is running.</summary>
    public bool change;

    /// <summary>Progress of the slide, 0 to 1.</summary>
    public float t;

    public float nextValue, currentValue, sliderValue;

    protected override void Start()
    {
        rend ??= GetComponent<Renderer>();
        if (rend is null) return;
        rend.enabled = true;
        materials = rend.materials;
        if (materialIndex < 0 || materialIndex >= materials.Length) return;
        material = materials[materialIndex];
        scaleY = 1f / adsNumber;
        offsetY = 1f / adsNumber;
        material.mainTextureScale = new Vector2(1f, scaleY);
        currentValue = offsetY * firstAd;
        material.mainTextureOffset = new Vector2(0f, currentValue);
        Launcher();
    }

    // Game times at which the running change timers end; kept as plain times so a board allocates nothing as it runs.
    private readonly List<float> timers = new(2);

    /// <summary>Starts one more change timer.</summary>
    public void Launcher() => timers.Add(Time.time + changeInterval);

    protected override void Update()
    {
        for (int i = timers.Count - 1; i >= 0; i--)
        {
            if (Time.time < timers[i]) continue;
            timers.RemoveAt(i);
            nextValue = currentValue + offsetY;
            change = true;
        }
        if (!change || material is null || materials.Length == 0) return;
        sliderValue = currentValue + (nextValue - currentValue) * Mathf.Clamp01(t);
        material.mainTextureOffset = new Vector2(0f, sliderValue);
        t += Time.DeltaTime;
        if (t <= 1f) return;
        t = 0f;
        currentValue = sliderValue = nextValue;
        Launcher();
        change = false;
    }
}

/// <summary>Gives its object's renderer one of several pitch textures, drawn at random when it wakes.</summary>
public sealed class RandomCesped : Behaviour
{
    public Texture2D[] Cespeds = Array.Empty<Texture2D>();

    protected override void Awake()
    {
        if (Cespeds.Length == 0 || GetComponent<MeshRenderer>() is not { } renderer) return;
        renderer.material.mainTexture = Cespeds[Rng.Range(0, Cespeds.Length)];
    }
}

/// <summary>A fading marker: each time it is shown its tint fades from opaque over about 100 frames, then it hides itself.</summary>
public sealed class FadeOut : Behaviour
{
    /// <summary>The tint's property on the marker's material.</summary>
    public const string TintProperty = "_TintColor";

    public Material? mat;

    /// <summary>The current alpha, 1 to 0.</summary>
    public float Alpha { get; private set; }

    protected override void OnEnable()
    {
        mat ??= GetComponent<MeshRenderer>()?.sharedMaterial;
        Alpha = 1f;
        StartRoutine(Fade());
    }

    private IEnumerator Fade()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Alpha -= 0.01f;
            mat?.SetColor(TintProperty, Color.gray.WithAlpha(Alpha));
            if (Alpha > 0f) continue;
            gameObject.SetActive(false);
            yield break;
        }
    }
}

/// <summary>
/// A debug panel for points: its value steps through 0, 25, 50 and 100, and its goal button adds that value, times the
/// level and ring factors, to the level's score and grades it into the profile's skill window.
/// </summary>
public sealed class DebugScript : Behaviour
{
    public int currPoints;

    public Text? scoreText;

    protected override void Start() => RemovePoints();

    /// <summary>0 → 25 → 50 → 100; 100 stays.</summary>
    public void AddPoints()
    {
        currPoints = currPoints switch
        {
            0 => 25,
            25 => 50,
            50 => 100,
            _ => currPoints,
        };
        Show();
    }

    /// <summary>100 → 50 → 25 → 0 → 100; any other value stays.</summary>
    public void RemovePoints()
    {
        currPoints = currPoints switch
        {
            100 => 50,
            50 => 25,
            25 => 0,
            0 => 100,
            _ => currPoints,
        };
        Show();
    }

    /// <summary>Scores <see cref="currPoints"/> as a goal: times the level factor and the rings plus one, truncated.</summary>
    public void Goal()
    {
        float points = currPoints * LevelManager.multiplicador * ModeRules.RingFactor(circleScript.multiplicator);
        LevelManager.totalGoals += NumberRules.TruncToInt(points);
        ShotProfile.AddGrade(Grade(currPoints));
    }

    /// <summary>The skill grade of a point value: 25 → 1, 50 → 2, 100 → 3, others as they are.</summary>
    public static int Grade(int points) => points switch
    {
        25 => 1,
        50 => 2,
        100 => 3,
        _ => points,
    };

    private void Show()
    {
        if (scoreText is not null) scoreText.text = NumberRules.IntText(currPoints);
    }
}
