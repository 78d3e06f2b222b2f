using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;

namespace Game.Career;

/// <summary>
/// The star chest of Home, on the object "ChestUnlock": the stars earned in career levels fill a sequence of chests.
/// It takes the stars a level brought home (the hand-over fields below), adds them to the profile's running total and
/// shows the current chest's progress; the chest sequence is what the profile's gear bootstrap reads. Then it lets the
/// home start sequence go on.
/// </summary>
public sealed class ChestRewardController : Behaviour, IChestRewardItems
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public int previousStars;
        public int currentStars;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>One chest: the gear item it gives (x category, y index) and the stars that fill it.</summary>
    [Serializable]
    public sealed class Item
    {
        public Vector2 itemLocation;
        public int starsReq;
    }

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

    public Item[] items = Array.Empty<Item>();

    /// <summary>Stars in the current chest, a slash and the stars it needs.</summary>
    public Text? starsText;

    /// <summary>Fill of the current chest.</summary>
    public Image? starsBar;

    public HomeStartActionController? startActions;

    public int pointsToAdd, storyProgress, currItem, currStars, addedStars;

    public IReadOnlyList<int> StarRequirements
    {
        get
        {
            var list = new List<int>(items.Length);
            foreach (Item item in items) list.Add(item.starsReq);
            return list;
        }
    }

    /// <summary>Takes the new stars into the profile's total, shows the current chest and hands the sequence on.</summary>
    public void CheckStars()
    {
        if (DataSaver.Live is { } profile)
        {
            if (currentStars >= previousStars)
            {
                pointsToAdd = currentStars - previousStars;
                profile.savedAllStars += pointsToAdd;
            }
            previousStars = 0;
            currentStars = 0;
            int s = Math.Max(profile.allStars, profile.savedAllStars) - pointsToAdd;
            storyProgress = s;
            int a = 0;
            currItem = 0;
            foreach (Item item in items)
            {
                if (s < a + item.starsReq) continue;
                currItem += 1;
                a += item.starsReq;
            }
            currStars = s + pointsToAdd - a;
            Show();
            if (pointsToAdd > 0) Log.Info("Star chest: " + NumberRules.IntText(pointsToAdd) + " new stars");
        }
        if (startActions is not null) startActions.NextPhase();
    }

    private void Show()
    {
        if (currItem >= items.Length)
        {
            if (starsText is not null) starsText.text = NumberRules.IntText(currStars);
            if (starsBar is not null) starsBar.fillAmount = 1f;
            return;
        }
        int req = items[currItem].starsReq;
        int shown = currStars < req ? currStars : req;
        if (starsText is not null) starsText.text = NumberRules.IntText(shown) + "/" + NumberRules.IntText(req);
        if (starsBar is not null) starsBar.fillAmount = req > 0 ? (float)shown / req : 1f;
    }
}
