using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Engine.UI;
using Game.Career;

namespace Game.Foundation;

public sealed partial class DataSaver
{
    /// <summary>Scene objects of the conversion: the older-file reward window and its text.</summary>
    public const string RewardOldUsersObject = "RewardOldUsers", RewardTextObject = "RewardText";

    /// <summary>Level slots of the older career.</summary>
    public const int OlderLevelSlots = 109;

    /// <summary>Every twelfth older slot was a checkpoint: it converts to 3 stars whatever it scored.</summary>
    private const int OlderCheckpointEvery = 12;

    /// <summary>Coins of the older-file reward per level of world 0.</summary>
    public const int OlderRewardPerLevel = 500;

    /// <summary>
    /// Converts the older edition's profile file once, when no profile file could be loaded: the wallet, the stars of its
    /// levels (from their best scores against the level map's requirements), missions, audio switches, ads-off and the
    /// statistics; then deletes it. False without a log when there is none. A file that cannot be read, or a conversion
    /// that fails part-way, is logged as an error and answers false: what was converted stays (whole level slots), and the
    /// older file is kept.
    /// </summary>
    public bool DataSaveManagerConversion()
    {
        string path = OlderProfileFile.Path;
        if (!Files.Exists(path)) return false;
        try
        {
            if (Files.ReadCapped(path, OlderProfileFile.ReadOptions.MaxBytes, out byte[] bytes) != FileRead.Read)
                throw new FormatException("could not read the file, or it is over " + OlderProfileFile.ReadOptions.MaxBytes + " bytes");
            if (!OlderProfileFile.TryDecode(bytes, out var old, out string? error)) throw new FormatException(error);
            Convert(old!);
        }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or InvalidOperationException)
        {
            Log.Error("Older profile file " + path + " not converted: " + e.Message);
            return false;
        }
        Files.Delete(path);
        Log.Info("Old save cargado y borrado");
        return true;
    }

    private void Convert(OlderProfileFile.Record old)
    {
        coins = old.coins;
        diamonds = old.diamonds;
        hearts = old.lives;
        maxHearts = old.maxlives;
        superShots = old.superShots;

        LevelSystem map = GameObject.Find(LevelsObject)?.GetComponent<LevelSystem>()
            ?? throw new InvalidOperationException("no level map \"" + LevelsObject + "\"");
        // The profile wakes first; the map's view fills its rows when it wakes, so they are read from the table here.
        if (map.levelData.Length == 0) map.LoadStage(CareerTable.Shipped, currentStage);
        _maxLevel = 0;
        while (passedLevelsStars.Count <= currentStage) passedLevelsStars.Add(new List<int>());
        while (passedLevelsSkillLevel.Count <= currentStage) passedLevelsSkillLevel.Add(new List<int>());
        List<int> stars = passedLevelsStars[currentStage];
        List<int> skills = passedLevelsSkillLevel[currentStage];
        for (int slot = 0; slot < OlderLevelSlots; slot++)
        {
            if (slot % OlderCheckpointEvery == 0)
            {
                Append(3);
                continue;
            }
            if (slot >= old.BestPerLevel.Count)
                throw new ArgumentOutOfRangeException(nameof(old), "the older file has no score for slot " + slot);
            int best = old.BestPerLevel[slot];
            if (best == 0)
            {
                ShowOlderFileReward();
                break;
            }
            if (slot >= map.levelData.Length) throw new ArgumentOutOfRangeException(nameof(old), "the level map has no row " + slot);
            // The map's requirements as it shows them: authored for fixed-score modes, computed from the difficulty otherwise.
            if (best < map.GetStarReq(slot, 0)) continue;
            Append(best >= map.GetStarReq(slot, 2) ? 3 : best >= map.GetStarReq(slot, 1) ? 2 : 1);
        }
        _maxWorld = 0;
        _maxLevel = passedLevelsStars[0].Count;
        Log.Info("LevelsCount: " + NumberRules.IntText(stars.Count));

        InitializeEquipmentsList();
        currMissionCounter = old.MissionInt;
        currMission = old.MissionNumber;
        purchasesDone = old.purchasesDone;
        if (old.AudioBoolss.Count < 2)
            throw new ArgumentOutOfRangeException(nameof(old), "the older file has fewer than two audio switches");
        audioBools = new[] { old.AudioBoolss[0], old.AudioBoolss[1] };
        adsOff = old.AdsOff;
        totalShoots = old.totalShoots;
        totalGoals = old.totalGoals;
        topCornerGoals = old.TopCornerGoals;
        poleHits = old.PoleHits;
        bestGoalStreak = old.BestGoalStreak;
        maxDistGoal = old.MaxDistGoal;
        superShotsDone = old.superShotsDone;
        lastVersion = 1;
        energy = new EnergyManager(NumberRules.TruncToInt(hearts), NumberRules.TruncToInt(maxHearts));

        void Append(int s)
        {
            stars.Add(s);
            skills.Add(0);
        }
    }

    /// <summary>Opens the older-file reward window with its coins: 500 per level of world 0.</summary>
    private void ShowOlderFileReward()
    {
        _shouldRewardOldUsers = true;
        Transform window = GameObject.Find(RewardOldUsersObject)?.transform is { childCount: > 0 } holder ? holder.GetChild(0)
            : throw new InvalidOperationException("no reward window \"" + RewardOldUsersObject + "\"");
        window.gameObject.SetActive(true);
        Text text = (window.childCount > 0 ? window.GetChild(0).FindDeep(RewardTextObject)?.GetComponent<Text>() : null)
            ?? throw new InvalidOperationException("no \"" + RewardTextObject + "\" in the reward window");
        text.text = NumberRules.IntText(OlderRewardCoins);
    }

    private int OlderRewardCoins => (passedLevelsStars.Count > 0 ? passedLevelsStars[0].Count : 0) * OlderRewardPerLevel;

    /// <summary>
    /// Pays the older-file reward: 500 coins per level of world 0, once (a second press pays nothing), then refreshes the bar
    /// and saves.
    /// </summary>
    public void GiveReward()
    {
        Log.Info("TotalStars:" + NumberRules.IntText(savedAllStars) + "   SavedAllStars" + NumberRules.IntText(allStars));
        if (!_shouldRewardOldUsers) return;
        _shouldRewardOldUsers = false;
        coins += OlderRewardCoins;
        TopBarControl.UpdateTopBar(true);
        SaveData();
    }
}
