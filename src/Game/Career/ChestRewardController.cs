using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Animation = Engine.Animation.Animation;

namespace Game.Career;

/// <summary>
/// The star chest of Home, on the object "ChestUnlock": every star earned in a career level adds to the profile's running
/// total, and a sequence of chests, each needing its number of stars, fills in order; a full chest unlocks one gear item.
/// On each visit the chest shows its state before the level just played, flies the new stars into it one by one, opens
/// when one fills it, waits for the player to collect it and carries the rest into the next chest; then the home start
/// sequence goes on. Past the last chest it shows the last one full and takes no more stars.
/// </summary>
public sealed class ChestRewardController : Behaviour, IChestRewardItems
{
    /// <summary>One chest: the gear item it gives (x category, y item, whole numbers) and the stars that fill it.</summary>
    [Serializable]
    public sealed class Item
    {
        public Vector2 itemLocation;
        public int starsReq;
    }

    /// <summary>Seconds a new star flies before it lands in the chest, and between two stars' departures.</summary>
    public const float FlightSeconds = 2f, StarGap = 0.25f;

    /// <summary>Seconds before a full chest opens, and the wait after its opening before it may be collected.</summary>
    public const float OpenDelay = 2.5f, OpenWait = 5f;

    /// <summary>The chest's clips: its idle bump, its opening and its collection.</summary>
    public const string ChestBg = "ChestBg", ChestUnlock = "ChestUnlock", ChestCollect = "ChestCollect";

    private sealed class Statics
    {
        public int previousStars, currentStars;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Stars the played level held before it was played (set when the map sends a level).</summary>
    public static int previousStars
    {
        get => S.previousStars;
        set => S.previousStars = value;
    }

    /// <summary>Stars the level earned (set by the level rules when they return home with at least one star).</summary>
    public static int currentStars
    {
        get => S.currentStars;
        set => S.currentStars = value;
    }

    /// <summary>The chest lid; <see cref="states"/> are its looks (0 shut, 1 open).</summary>
    public Image? topPart;
    public Sprite?[] states = Array.Empty<Sprite?>();

    /// <summary>The flying star props; entry j flies the j-th new star (one more than the stars a level can bring).</summary>
    public GameObject?[] stars = Array.Empty<GameObject?>();

    /// <summary>The star receiver on the chest; its animation plays for each arriving star.</summary>
    public GameObject? reciverStar;

    public bool collected, waitingForOpening;
    public Button? chestButton;

    /// <summary>Shows the item a full chest gives.</summary>
    public Image? itemImage;

    /// <summary>The window of an opened chest: the item and the collect button.</summary>
    public GameObject? openWindow;

    /// <summary>The dressing room, whose item icons the chest shows.</summary>
    public CustomizationManager? textureTaker;

    public int addedStars, storyProgress, currItem, currStars, pointsToAdd;

    public Item[] items = Array.Empty<Item>();

    /// <summary>Stars in the current chest, a slash and the stars it needs.</summary>
    public Text? starsText;

    /// <summary>Fill of the current chest.</summary>
    public Image? starsBar;

    public HomeStartActionController? startActions;

    private static DataSaver? Profile => DataSaver.Live;

    public IReadOnlyList<int> StarRequirements
    {
        get
        {
            var list = new List<int>(items.Length);
            foreach (Item item in items) list.Add(item.starsReq);
            return list;
        }
    }

    /// <summary>True once the star total has filled every chest.</summary>
    public bool Finished => currItem >= items.Length;

    /// <summary>
    /// Chests that <paramref name="total"/> stars fill, in order: chest k is full when the total reaches the sum of chests
    /// 0 to k. The walk stops at the first chest the total falls short of; <paramref name="used"/> is the stars those
    /// full chests took.
    /// </summary>
    public static int ChestsFilled(IReadOnlyList<Item> chests, int total, out int used)
    {
        used = 0;
        int filled = 0;
        foreach (Item chest in chests)
        {
            if (total < used + chest.starsReq) break;
            used += chest.starsReq;
            filled++;
        }
        return filled;
    }

    /// <summary>Takes the new stars into the profile's total, shows the chest as it stood before them and starts their flight.</summary>
    public void CheckStars()
    {
        if (Profile is not { } profile)
        {
            startActions?.NextPhase();
            return;
        }
        if (currentStars >= previousStars)
        {
            pointsToAdd = currentStars - previousStars;
            profile.savedAllStars += pointsToAdd;
        }
        previousStars = 0;
        currentStars = 0;
        int s = Math.Max(profile.allStars, profile.savedAllStars) - pointsToAdd;
        storyProgress = s;
        currItem = ChestsFilled(items, s, out int used);
        currStars = s - used;
        ShowCurrent();
        if (pointsToAdd > 0) Log.Info("Star chest: " + NumberRules.IntText(pointsToAdd) + " new stars, " + NumberRules.IntText(s)
            + " before");
        StartRoutine(AnimationsStart());
    }

    // The current chest's stars and bar; past the last chest, the last chest full.
    private void ShowCurrent()
    {
        if (Finished)
        {
            int last = items.Length > 0 ? items[^1].starsReq : 0;
            Show(last, last);
            return;
        }
        int req = items[currItem].starsReq;
        Show(Math.Min(currStars, req), req);
    }

    private void Show(int inChest, int req)
    {
        if (starsText is not null) starsText.text = NumberRules.IntText(inChest) + "/" + NumberRules.IntText(req);
        if (starsBar is not null) starsBar.fillAmount = req > 0 ? Mathf.Clamp01((float)inChest / req) : 1f;
    }

    private int CurrentReq => Finished ? 0 : items[currItem].starsReq;

    private IEnumerator AnimationsStart()
    {
        if (pointsToAdd < 1 || Finished)
        {
            Play(ChestBg);
            startActions?.NextPhase();
            yield break;
        }
        yield return new WaitForSeconds(0.5f);
        addedStars = 0;
        for (int j = 0; j < pointsToAdd; j++)
        {
            if (currStars + j + 1 > CurrentReq)
            {
                Play(ChestBg);
                startActions?.NextPhase();
                continue;
            }
            StartRoutine(waitForFeedback(j));
            yield return new WaitForSeconds(j * StarGap);
            ShowStar(j);
            addedStars += 1;
            if (currStars + j + 1 != CurrentReq) continue;

            StartRoutine(OpenChest());
            yield return new WaitForSeconds(OpenWait);
            currStars += j + 1 - CurrentReq;
            int opened = currItem;
            while (currItem == opened) yield return null;
            if (Finished)
            {
                // Every chest is open: the stars left over have no chest to go to.
                ShowCurrent();
                yield break;
            }
            Show(0, CurrentReq);
            for (int i = 0; i < pointsToAdd - addedStars; i++)
            {
                StartRoutine(waitForFeedback2(i));
                yield return new WaitForSeconds(j * StarGap);
                ShowStar(i + 1);
                j += 1;
            }
        }
    }

    private IEnumerator waitForFeedback(int i)
    {
        yield return new WaitForSeconds(FlightSeconds);
        yield return new WaitForSeconds(i * StarGap);
        Land(i);
        if (i + 1 != pointsToAdd) yield break;
        Play(ChestBg);
        if (currStars + i + 1 != CurrentReq) startActions?.NextPhase();
    }

    private IEnumerator waitForFeedback2(int i)
    {
        yield return new WaitForSeconds(FlightSeconds);
        yield return new WaitForSeconds(i * StarGap);
        Land(i + 1, i);
        Log.Info("Star chest: star " + NumberRules.IntText(i) + " of " + NumberRules.IntText(pointsToAdd));
        if (i + 1 != pointsToAdd) yield break;
        Play(ChestBg);
        startActions?.NextPhase();
    }

    // A star lands: the receiver bumps, the star stops and goes, and the chest counts it.
    private void Land(int prop, int? counted = null)
    {
        int i = counted ?? prop;
        reciverStar?.GetComponent<Animation>()?.Play();
        if (prop < stars.Length && stars[prop] is { } star)
        {
            star.GetComponent<ParticleSystem>()?.Stop();
            StartRoutine(HideLater(star));
        }
        Show(currStars + i + 1, CurrentReq);
    }

    private static IEnumerator HideLater(GameObject star)
    {
        yield return new WaitForSeconds(0.5f);
        star.SetActive(false);
    }

    private void ShowStar(int prop)
    {
        if (prop < stars.Length) stars[prop]?.SetActive(true);
    }

    /// <summary>The chest opens: its item is unlocked in the profile (and saved) and shown for collecting.</summary>
    private IEnumerator OpenChest()
    {
        yield return new WaitForSeconds(OpenDelay);
        if (Finished) yield break;
        int x = NumberRules.TruncToInt(items[currItem].itemLocation.x), y = NumberRules.TruncToInt(items[currItem].itemLocation.y);
        if (itemImage is not null && textureTaker is not null) itemImage.sprite = textureTaker.Icon(x, y);
        Unlock(x, y);
        Profile?.SaveData();
        waitingForOpening = true;
        openWindow?.SetActive(true);
        GetComponent<AudioSource>()?.Play();
        Play(ChestUnlock);
        Log.Info(Probes.ChestOpened + NumberRules.IntText(currItem) + ", item " + NumberRules.IntText(y) + " of category "
            + NumberRules.IntText(x));
    }

    // The chest's item becomes usable; an item already owned or worn stays as it is, so a chest never takes one off.
    private static void Unlock(int category, int item)
    {
        if (Profile is not { } profile || category < 0 || category >= profile.equipments.Count) return;
        List<int> states = profile.equipments[category];
        if (item < 0 || item >= states.Count) return;
        if (states[item] < 1) states[item] = 1;
    }

    /// <summary>The collect button of an opened chest: the chest after the ones the total now fills becomes current.</summary>
    public void CollectChest()
    {
        currItem = ChestsFilled(items, storyProgress + pointsToAdd, out _);
        if (Finished) ShowCurrent();
        else Show(0, CurrentReq);
        waitingForOpening = false;
        collected = true;
        openWindow?.SetActive(false);
        Play(ChestCollect);
        StartRoutine(NextPhaseLater());
    }

    private IEnumerator NextPhaseLater()
    {
        yield return new WaitForSeconds(1f);
        startActions?.NextPhase();
    }

    /// <summary>Bound to the chest's clips: the lid shows look <paramref name="state"/>.</summary>
    public void SwitchSprite(int state)
    {
        if (topPart is not null && state >= 0 && state < states.Length) topPart.sprite = states[state];
    }

    private void Play(string clip)
    {
        if (GetComponent<Animation>() is { } animation && animation.GetClip(clip) is not null) animation.Play(clip);
    }
}
