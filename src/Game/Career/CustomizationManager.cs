using System;
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;

namespace Game.Career;

/// <summary>
/// The dressing room on the Home scene's "Vestuario" object: the player previews, buys with coins and wears the items of
/// five gear categories (shirt, pants, boots, ball, skin). Worn items are textures laid on the shared worn materials
/// (<see cref="GearMaterials"/>), so every scene that uses them shows the worn kit; previews go on the preview
/// materials only. Ownership lives in the profile's gear lists, one state code per item (below 0 hidden, 0 for sale,
/// 1 given by the star chest, 2 owned, 3 worn); the operations keep exactly one worn item per category.
/// </summary>
public sealed partial class CustomizationManager : Behaviour
{
    /// <summary>Gear categories; trails and socks are texture kinds only, following the worn ball and pants.</summary>
    public enum GearType
    {
        SHIRT = 0,
        PANTS = 1,
        BOOTS = 2,
        BALLS = 3,
        SKINS = 4,
        TRAILS = 5,
        SOCKS = 6,
    }

    /// <summary>Icons and prices of one category (scene data).</summary>
    [Serializable]
    public sealed class Objetos
    {
        /// <summary>Grid icon of each item.</summary>
        public Sprite?[] imagen = Array.Empty<Sprite?>();

        /// <summary>Coin price of each item.</summary>
        public int[] precio = Array.Empty<int>();
    }

    /// <summary>Item state codes named by the dressing room.</summary>
    public const int locked = 0, bought = 2, equipped = 3;

    /// <summary>Last gear category saved in the profile.</summary>
    public const int LastSavedCategory = 4;

    /// <summary>
    /// Point factor of each ball (index = ball item number): balls 0 to 10 count 1, 11 to 13 count 1.25 and 14 counts
    /// 1.5. The level rules multiply a goal's points by the worn ball's factor.
    /// </summary>
    public static IReadOnlyList<float> BallPointsMultiplicator { get; } = new[]
    {
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1.25f, 1.25f, 1.25f, 1.5f,
    };

    /// <summary>Texture family used in the gear paths.</summary>
    public string game = ResourceLoader.WorldCupFamily;

    public Objetos[] imagenes = Array.Empty<Objetos>();

    /// <summary>Preview materials by category.</summary>
    public Material?[] tempMats = Array.Empty<Material?>();

    /// <summary>Worn materials by category; entry 5 is the ball trail.</summary>
    public Material?[] usingMats = Array.Empty<Material?>();

    public Material? viewSocks, usingSocks;
    public Material? viewEsf, usingEsf, viewHex, usingHex;

    /// <summary>The two ball models, each in two places (the preview and the worn ball).</summary>
    public GameObject? sphereBall, hexBall, sphereBall2, hexBall2;

    /// <summary>Worn tick and lock overlays of the grid slots.</summary>
    public Sprite? checkedSprite, lockedSprite;

    /// <summary>Per category, the icon of the to-unlock warning.</summary>
    public Sprite?[] toUnlockIcons = Array.Empty<Sprite?>();

    /// <summary>The buy panel (price and buy button).</summary>
    public GameObject? toDisable;

    /// <summary>The to-unlock warning; its child 0 holds the icon.</summary>
    public GameObject? unlockWarning;

    /// <summary>The item grid: child i is the slot of item i; a slot's child 0 is the icon, child 1 the overlay.</summary>
    public Transform? content;

    public Text? priceText;

    /// <summary>Shown when the coins do not cover a price.</summary>
    public GameObject? noCoinsWindow;

    /// <summary>Click played on every item selection.</summary>
    public AudioSource? audioSource;

    public int selectedItemNumber, selectedItemType;

    /// <summary>Number of grid slots; the last one is never used.</summary>
    public int maxEquips;

    public bool _isWorldCup;

    /// <summary>Icon tint of items for sale and of hidden items.</summary>
    public Color unlockedColor = new(1f, 1f, 1f, 1f), lockedColor = new(0.25f, 0.25f, 0.25f, 1f);

    /// <summary>Icon size of a pants slot and of any other slot, canvas units.</summary>
    public Vector2 pantsIconSize = new(80f, 72f), iconSize = new(64f, 60f);

    /// <summary>Worn item per category 0 to 4, rebuilt by <see cref="SetMaterials"/>.</summary>
    public List<int> currentGear = new();

    public bool initialized;

    /// <summary>Suppresses the profile save while everything is dressed at once.</summary>
    public bool doNotSave;

    /// <summary>Shown only in the classic or only in the online dressing room.</summary>
    public GameObject?[] SoloModoClasico = Array.Empty<GameObject?>(), SoloModoOnline = Array.Empty<GameObject?>();

    /// <summary>First tab of the online and of the classic dressing room.</summary>
    public Button? PremiumButton, TshirtButton;

    /// <summary>The ball point factor label.</summary>
    public Text? BallMultiplicatorText;

    /// <summary>
    /// Fills <see cref="imagenes"/> when an icon is first asked for before the room was opened (icons are painted on demand).
    /// </summary>
    public Action? prepareIcons;

    private static DataSaver? Profile => DataSaver.Live;

    /// <summary>
    /// The worn item of a category: the highest item whose state is 3, or 0 when none is (the profile is not changed).
    /// Categories above 4 read as 4; without a profile every category wears item 0.
    /// </summary>
    public static int GetUsingIndex(int category)
    {
        if (category > LastSavedCategory) category = LastSavedCategory;
        if (category < 0 || Profile is not { } profile || category >= profile.equipments.Count) return 0;
        List<int> states = profile.equipments[category];
        for (int i = states.Count - 1; i >= 0; i--)
            if (states[i] == equipped) return i;
        return 0;
    }

    /// <summary>The point factor of ball <paramref name="ball"/>; a number outside the table counts 1.</summary>
    public static float BallFactor(int ball) =>
        ball >= 0 && ball < BallPointsMultiplicator.Count ? BallPointsMultiplicator[ball] : 1f;

    /// <summary>The point factor of the worn ball.</summary>
    public static float WornBallFactor => BallFactor(GetUsingIndex((int)GearType.BALLS));

    /// <summary>In the "WorldCup" family, ball 1 and balls from 11 up are spherical; the others are hexagonal.</summary>
    public static bool IsSphereBall(int ball) => ball == 1 || ball >= 11;

    /// <summary>The state of an item in the profile; an item the profile's list lacks reads as for sale.</summary>
    public static int StateOf(int category, int item)
    {
        if (Profile is not { } profile || category < 0 || category >= profile.equipments.Count) return locked;
        List<int> states = profile.equipments[category];
        return item >= 0 && item < states.Count ? states[item] : locked;
    }

    /// <summary>
    /// Brings the profile's gear lists up to <paramref name="counts"/> items per category (an older or damaged file may
    /// hold fewer): missing items are for sale, a missing category wears its item 0. Longer lists keep their entries.
    /// </summary>
    public static void FitGearLists(DataSaver profile, IReadOnlyList<int> counts)
    {
        for (int c = 0; c < counts.Count; c++)
        {
            if (profile.equipments.Count <= c) profile.equipments.Add(new List<int>());
            List<int> states = profile.equipments[c];
            if (states.Count >= counts[c]) continue;
            bool wasEmpty = states.Count == 0;
            Log.Warning("Gear list " + NumberRules.IntText(c) + " holds " + NumberRules.IntText(states.Count) + " items of "
                + NumberRules.IntText(counts[c]) + "; the missing ones are for sale");
            while (states.Count < counts[c]) states.Add(locked);
            if (wasEmpty) states[0] = equipped;
        }
    }

    protected override void Awake()
    {
        _isWorldCup = string.Equals(game, ResourceLoader.WorldCupFamily, StringComparison.Ordinal);
        unlockedColor = new Color(1f, 1f, 1f, 1f);
        lockedColor = new Color(0.25f, 0.25f, 0.25f, 1f);
        SetMaterials();
    }

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>();
        DressAllCurrentEquip();
        initialized = true;
    }

    /// <summary>The grid icon of an item (the star chest shows it), or none outside the room's icons.</summary>
    public Sprite? Icon(int category, int item)
    {
        if (imagenes.Length == 0) prepareIcons?.Invoke();
        Sprite?[]? icons = category >= 0 && category < imagenes.Length ? imagenes[category].imagen : null;
        return icons is not null && item >= 0 && item < icons.Length ? icons[item] : null;
    }

    /// <summary>Does nothing.</summary>
    public void ShowQuitAd()
    {
    }

    /// <summary>Does nothing.</summary>
    public void ShowEnterAd()
    {
    }
}
