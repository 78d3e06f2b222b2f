using System.Collections;
using System.Collections.Generic;
using System.Text;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Game.Career;

namespace Game.Foundation;

public sealed partial class DataSaver
{
    /// <summary>Gear categories the cloud copy carries (shirts to skins).</summary>
    private const int CloudGearCategories = 5;

    /// <summary>Gear categories counted as owned gear (the skins are given, not bought).</summary>
    private const int BoughtGearCategories = 4;

    // ---- text forms for upload ------------------------------------------------------------------------------------------

    /// <summary>A copy of world <paramref name="currentSavedWorld"/>'s stars list; empty when there is no such world.</summary>
    public List<int> GetWorldProgress(int currentSavedWorld) =>
        currentSavedWorld >= 0 && currentSavedWorld < passedLevelsStars.Count
            ? new List<int>(passedLevelsStars[currentSavedWorld]) : new List<int>();

    /// <summary>The gear states of categories 0 to 4 as a JSON array of arrays of quoted decimals: [["3","0","1"],["3","2"]].</summary>
    public string GetEquipmentData()
    {
        var text = new StringBuilder("[");
        for (int c = 0; c < CloudGearCategories && c < equipments.Count; c++)
        {
            if (c > 0) text.Append(',');
            AppendQuotedList(text, equipments[c]);
        }
        return text.Append(']').ToString();
    }

    /// <summary>One world's stars as a JSON array of quoted decimals (["3","2","3"]); "[]" when the world has none.</summary>
    public string GetLevelProgressData(int world) => AppendQuotedList(new StringBuilder(), GetWorldProgress(world)).ToString();

    private static StringBuilder AppendQuotedList(StringBuilder text, List<int> values)
    {
        text.Append('[');
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append('"').Append(NumberRules.IntText(values[i])).Append('"');
        }
        return text.Append(']');
    }

    // ---- the cloud record ---------------------------------------------------------------------------------------------

    /// <summary>Starts an empty cloud record.</summary>
    public void CreateCloudData() => _cloudSave = new SaveClass
    {
        passedLevelsStars = new List<List<int>?>(),
        equipments = new List<List<int>?>(),
    };

    private SaveClass Cloud => _cloudSave ??= new SaveClass { passedLevelsStars = new(), equipments = new() };

    /// <summary>Fills the cloud record's wallet and ads-off flag; false (the record unchanged) when a value is no integer.</summary>
    public bool SetCloudData(JsonValue obj)
    {
        if (!Ints(obj, out int[] v, "coins", "diamonds", "hearts", "MaxHearts", "SuperShots", "AdsOff")) return false;
        var s = Cloud;
        s.coins = v[0];
        s.diamonds = v[1];
        s.hearts = v[2];
        s.maxHearts = v[3];
        s.superShots = v[4];
        s.adsOff = v[5] == 1;
        return true;
    }

    /// <summary>Fills the cloud record's gear lists from a JSON array of arrays; false when the text is not one.</summary>
    public bool SetCloudEquipment(string text)
    {
        if (!JsonValue.TryParse(text, out JsonValue lists, out _) || lists.Kind != JsonKind.Array) return false;
        var gear = new List<List<int>?>(lists.Items.Count);
        foreach (JsonValue inner in lists.Items)
        {
            if (IntList(inner) is not { } list) return false;
            gear.Add(list);
        }
        Cloud.equipments = gear;
        return true;
    }

    /// <summary>Stores one world's stars from a JSON array into the cloud record; the other worlds stay.</summary>
    public bool SetWorldProgress(string text, int world)
    {
        if (world < 0 || !JsonValue.TryParse(text, out JsonValue array, out _) || IntList(array) is not { } stars) return false;
        var lists = Cloud.passedLevelsStars ??= new List<List<int>?>();
        while (lists.Count <= world) lists.Add(new List<int>());
        lists[world] = stars;
        return true;
    }

    /// <summary>Fills the cloud record's mission index and counter.</summary>
    public bool SetCloudMission(string text)
    {
        if (!JsonValue.TryParse(text, out JsonValue obj, out _) || !Ints(obj, out int[] v, "currentMission", "currentCounter"))
            return false;
        Cloud.currMission = v[0];
        Cloud.currMissionCounter = v[1];
        return true;
    }

    /// <summary>Fills the cloud record's seven shot statistics.</summary>
    public bool SetCloudStats(string text)
    {
        if (!JsonValue.TryParse(text, out JsonValue obj, out _)
            || !Ints(obj, out int[] v, "totalShoots", "totalGoals", "topCornerGoals", "poleHits", "bestGoalStreak", "maxDistGoal",
                "superShotsDone"))
            return false;
        var s = Cloud;
        s.totalShoots = v[0];
        s.totalGoals = v[1];
        s.TopCornerGoals = v[2];
        s.PoleHits = v[3];
        s.BestGoalStreak = v[4];
        s.MaxDistGoal = v[5];
        s.superShotsDone = v[6];
        return true;
    }

    public void SetCloudSkill(int skill) => Cloud.skillLevel = skill;

    /// <summary>Fills the cloud record's furthest world and level; false as soon as one does not parse (the world may then
    /// be set).</summary>
    public bool SetCloudMaxProgress(string text)
    {
        if (!JsonValue.TryParse(text, out JsonValue obj, out _)) return false;
        if (obj["maxWorld"] is not { } world || !world.TryGetInt(out int maxWorld)) return false;
        Cloud.MaxWorld = maxWorld;
        if (obj["maxLevel"] is not { } level || !level.TryGetInt(out int maxLevel)) return false;
        Cloud.MaxLevel = maxLevel;
        return true;
    }

    private static bool Ints(JsonValue obj, out int[] values, params string[] keys)
    {
        values = new int[keys.Length];
        if (obj.Kind != JsonKind.Object) return false;
        for (int i = 0; i < keys.Length; i++)
            if (obj[keys[i]] is not { } v || !v.TryGetInt(out values[i])) return false;
        return true;
    }

    private static List<int>? IntList(JsonValue array)
    {
        if (array.Kind != JsonKind.Array) return null;
        var list = new List<int>(array.Items.Count);
        foreach (JsonValue item in array.Items)
        {
            if (!item.TryGetInt(out int v)) return null;
            list.Add(v);
        }
        return list;
    }

    // ---- reads of the cloud record ------------------------------------------------------------------------------------

    public float GetCloudCoins() => Cloud.coins;

    public float GetCloudDiamonds() => Cloud.diamonds;

    public float GetCloudHearts() => Cloud.hearts;

    public float GetCloudMaxHearts() => Cloud.maxHearts;

    public int GetCloudAllStars() => GetAllStars(Cloud.passedLevelsStars);

    public int GetCloudMaxWorld() => Cloud.MaxWorld;

    /// <summary>Entries in the cloud record's stars list of its furthest world; 0 when it has no such list.</summary>
    public int GetCloudMaxLevel()
    {
        var lists = Cloud.passedLevelsStars;
        int w = Cloud.MaxWorld;
        return lists is not null && w >= 0 && w < lists.Count ? lists[w]?.Count ?? 0 : 0;
    }

    public int GetBoughtEquipment() => BoughtGear(equipments.ConvertAll(l => (List<int>?)l));

    public int GetCloudBoughtEquipment() => BoughtGear(Cloud.equipments);

    /// <summary>Stars of every world, the opening slot (entry 0) of each left out.</summary>
    public static int GetAllStars(IEnumerable<List<int>?>? lists)
    {
        int sum = 0;
        if (lists is null) return 0;
        foreach (List<int>? world in lists)
            for (int i = 1; i < (world?.Count ?? 0); i++) sum += world![i];
        return sum;
    }

    private static int BoughtGear(List<List<int>?>? gear)
    {
        int owned = 0;
        for (int c = 0; c < BoughtGearCategories && c < (gear?.Count ?? 0); c++)
            foreach (int state in gear![c] ?? new List<int>())
                if (state > 0) owned++;
        return owned;
    }

    /// <summary>
    /// True when the profile and the cloud record agree; otherwise the first difference is logged, in this order: stars, hearts
    /// (maximum first), furthest progress, diamonds, coins, owned gear.
    /// </summary>
    public bool IsProgressSynchronized()
    {
        string? desynch =
            GetAllStars(passedLevelsStars.ConvertAll(l => (List<int>?)l)) != GetCloudAllStars() ? "stars desynch"
            : NumberRules.TruncToInt(maxHearts) != NumberRules.TruncToInt(GetCloudMaxHearts())
                || NumberRules.TruncToInt(hearts) != NumberRules.TruncToInt(GetCloudHearts()) ? "hearts desynch"
            : _maxWorld != Cloud.MaxWorld || _maxLevel != Cloud.MaxLevel ? "maxprogress desynch"
            : NumberRules.TruncToInt(diamonds) != NumberRules.TruncToInt(GetCloudDiamonds()) ? "diamonds desynch"
            : NumberRules.TruncToInt(coins) != NumberRules.TruncToInt(GetCloudCoins()) ? "coins desynch"
            : GetBoughtEquipment() != GetCloudBoughtEquipment() ? "equipment desynch"
            : null;
        if (desynch is null) return true;
        Log.Info(desynch);
        return false;
    }

    // ---- the choice -----------------------------------------------------------------------------------------------------

    /// <summary>Keeps the local profile and asks the cloud copy to take all of it.</summary>
    public void ChooseLocalSave()
    {
        if (Online.DataBaseManager.Instance is { } cloud) cloud.UpdateUserData(true);
        else Log.Warning("No cloud copy of the profile to update");
    }

    /// <summary>
    /// Replaces the profile by the cloud record. A record out of range (a negative amount, a star or gear code out of its range, a
    /// furthest world without its stars list) is refused with a log line and the local profile stays.
    /// </summary>
    public void ChooseCloudSave()
    {
        if (_cloudSave is not { } cloud)
        {
            Log.Warning("No cloud profile to take");
            return;
        }
        if (CloudRecordFault(cloud) is { } fault)
        {
            Log.Error("Cloud profile refused (" + fault + "); the local profile stays");
            return;
        }
        StartRoutine(TakeCloudSave(cloud));
    }

    private IEnumerator TakeCloudSave(SaveClass cloud)
    {
        Prefs.DeleteKey(LevelSystem.LastGiftKey);
        coins = cloud.coins;
        diamonds = cloud.diamonds;
        hearts = cloud.hearts;
        maxHearts = cloud.maxHearts;
        superShots = cloud.superShots;
        yield return new WaitForEndOfFrame();

        passedLevelsStars = Outer(cloud.passedLevelsStars, 1);
        savedAllStars = GetAllStars(cloud.passedLevelsStars);
        equipments = Outer(cloud.equipments, 0);
        GarantizarSkins();
        currMissionCounter = cloud.currMissionCounter;
        currMission = cloud.currMission;
        skillLevel = cloud.skillLevel;
        totalShoots = cloud.totalShoots;
        totalGoals = cloud.totalGoals;
        topCornerGoals = cloud.TopCornerGoals;
        poleHits = cloud.PoleHits;
        bestGoalStreak = cloud.BestGoalStreak;
        maxDistGoal = cloud.MaxDistGoal;
        superShotsDone = cloud.superShotsDone;
        _maxWorld = cloud.MaxWorld;
        _maxLevel = cloud.MaxLevel;
        _cloudSave = null;

        yield return StartRoutine(DataSynch());
        SaveData();
    }

    /// <summary>Why the record cannot become the profile; null when every value is in range.</summary>
    internal static string? CloudRecordFault(SaveClass s)
    {
        if (s.coins < 0 || s.diamonds < 0 || s.hearts < 0 || s.maxHearts < 0 || s.superShots < 0) return "a negative amount";
        if (s.currMission < 0 || s.currMissionCounter < 0 || s.skillLevel < 0) return "a negative mission or skill";
        if (s.totalShoots < 0 || s.totalGoals < 0 || s.TopCornerGoals < 0 || s.PoleHits < 0 || s.BestGoalStreak < 0
            || s.MaxDistGoal < 0 || s.superShotsDone < 0) return "a negative statistic";
        if (s.passedLevelsStars is not { Count: > 0 } stars) return "no stars lists";
        foreach (List<int>? world in stars)
            if (world is null || world.Exists(v => v is < 0 or > 3)) return "stars outside 0 to 3";
        if (s.MaxWorld < 0 || s.MaxWorld >= stars.Count) return "furthest world " + s.MaxWorld + " without its stars list";
        if (s.MaxLevel < 0) return "a negative furthest level";
        if (s.equipments is null) return "no gear lists";
        foreach (List<int>? category in s.equipments)
            if (category is null || category.Exists(v => v is < -1 or > 3)) return "gear codes outside -1 to 3";
        return null;
    }
}
