using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Storage;

namespace Game.Career;

/// <summary>
/// The worn head accessory on the kicker figures: the player's (kept as the JSON preference "Pelos") and, in a duel,
/// the rival's. Accessories hang as copies of their model templates under each side's head anchors. Only the names of
/// <see cref="IsKnownAccessory"/> are ever dressed: a name from a stored record, a rival or the backend that is not on
/// that list dresses nothing.
/// </summary>
public sealed class RewardsDresser : Behaviour
{
    /// <summary>Preference key of the worn accessory.</summary>
    public const string CurrentPelosKey = "Pelos";

    /// <summary>Folder of the accessories' model templates.</summary>
    public const string TemplateFolder = "Rewards/";

    /// <summary>The season rewards' accessories, won by the player's country at the end of an online season.</summary>
    public static readonly IReadOnlyList<string> RewardNames = new[]
    {
        "capitan", "hipster", "vr", "sarnel", "tuldo", "cascos", "kolvar", "trex", "brinx", "dasko", "zepra", "cactus", "gafas",
        "valtek", "crubo",
    };

    /// <summary>The plain accessories anyone may wear and tint.</summary>
    public static readonly IReadOnlyList<string> PlainNames = new[] { "gorra", "cinta", "cresta", "melena" };

    /// <summary>A worn accessory: its name (empty for none), its tint and whether the tint applies.</summary>
    [Serializable]
    public sealed class Pelo
    {
        public string PeloName = "";
        public Color Color = new(1f, 1f, 1f, 1f);
        public bool UseColor;
    }

    private sealed class Statics
    {
        public RewardsDresser? Instance;
        public Pelo? CurrentPelo;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The scene's dresser, set when it wakes.</summary>
    public static RewardsDresser? Instance => S.Instance ? S.Instance : null;

    /// <summary>The player's worn accessory; its defaults (none, white, no tint) until <see cref="LoadPelo"/> reads the
    /// stored one.</summary>
    public static Pelo CurrentPelo
    {
        get => S.CurrentPelo ??= new Pelo();
        set => S.CurrentPelo = value;
    }

    /// <summary>Name of the worn accessory; empty for none.</summary>
    public static string CurrentPeloName
    {
        get => CurrentPelo.PeloName;
        set => CurrentPelo.PeloName = value ?? "";
    }

    /// <summary>Tint chosen for a plain accessory.</summary>
    public static Color CurrentColor
    {
        get => CurrentPelo.Color;
        set => CurrentPelo.Color = value;
    }

    /// <summary>True for the name of a reward or plain accessory (ordinal); false for empty text and any other name.</summary>
    public static bool IsKnownAccessory(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (string known in RewardNames)
            if (string.Equals(known, name, StringComparison.Ordinal)) return true;
        foreach (string known in PlainNames)
            if (string.Equals(known, name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>True for the name of a season reward accessory.</summary>
    public static bool IsRewardAccessory(string? name)
    {
        foreach (string known in RewardNames)
            if (string.Equals(known, name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Head anchors of the player's and the rival's figures.</summary>
    public Transform[] PlayersHeadEnd = Array.Empty<Transform>(), RivalsHeadEnd = Array.Empty<Transform>();

    protected override void Awake() => S.Instance = this;

    protected override void Start() => InstanciateMyRewards();

    protected override void OnDestroy() => LiveInstance.Leave(ref S.Instance, this);

    /// <summary>
    /// Reads the worn accessory from "Pelos" over the current one. A text that is not a record is logged and the
    /// current values stay; the stored text is left as it is until the record is saved again.
    /// </summary>
    public static void LoadPelo()
    {
        string text = Prefs.GetString(CurrentPelosKey);
        if (text.Length == 0) return;
        var pelo = new Pelo();
        if (!JsonRecords.TryOverwrite(text, ref pelo, out string? error))
        {
            Log.Error("Preference \"" + CurrentPelosKey + "\" is unreadable (" + error + "); no accessory is worn");
            return;
        }
        pelo.PeloName ??= "";
        CurrentPelo = pelo;
    }

    /// <summary>Writes the worn accessory as JSON under "Pelos".</summary>
    public static void SavePelo() => Prefs.SetString(CurrentPelosKey, JsonRecords.ToJson(CurrentPelo));

    /// <summary>Dresses the player's figure in the worn accessory.</summary>
    public void InstanciateMyRewards() => InstanciateSpecificRewards(CurrentPelo, false);

    /// <summary>
    /// Dresses one side in <paramref name="reward"/>: an empty name clears the side; an unknown name changes nothing;
    /// otherwise a copy of the model hangs under each anchor (the callers remove the ones before), tinted 0.3 darker than
    /// the chosen colour when the record asks for its tint.
    /// </summary>
    public void InstanciateSpecificRewards(Pelo? reward, bool rival)
    {
        if (reward is null) return;
        if (string.IsNullOrEmpty(reward.PeloName))
        {
            RemoveRewards(rival);
            return;
        }
        if (!IsKnownAccessory(reward.PeloName))
        {
            Log.Warning("Head accessory \"" + reward.PeloName + "\" is not one of ours; none is shown");
            return;
        }
        if (AccessoryModels.Template(reward.PeloName) is not { } template) return;
        foreach (Transform anchor in Anchors(rival))
        {
            if (!anchor) continue;
            var copy = Instantiate(template, anchor);
            copy.name = reward.PeloName;
            copy.SetActive(true);
            copy.transform.localPosition = Vector3.zero;
            copy.transform.localRotation = Quaternion.identity;
            copy.transform.localScale = Vector3.one;
            if (reward.UseColor && copy.GetComponentInChildren<MeshRenderer>() is { } renderer)
            {
                Color c = reward.Color;
                renderer.material.color = new Color(c.r - 0.3f, c.g - 0.3f, c.b - 0.3f, c.a);
            }
        }
    }

    /// <summary>Destroys every accessory of one side, last child first.</summary>
    public void RemoveRewards(bool rival)
    {
        foreach (Transform anchor in Anchors(rival))
        {
            if (!anchor) continue;
            for (int i = anchor.childCount - 1; i >= 0; i--)
            {
                GameObject child = anchor.GetChild(i).gameObject;
                child.transform.SetParent(null, false);
                Destroy(child);
            }
        }
    }

    /// <summary>Shows every accessory of the player's figure (false) or the rival's (true).</summary>
    public void EnableRewards(bool rival) => SetShown(rival, true);

    /// <summary>Hides every accessory of the player's figure (false) or the rival's (true).</summary>
    public void DisableRewards(bool rival) => SetShown(rival, false);

    private Transform[] Anchors(bool rival) => rival ? RivalsHeadEnd : PlayersHeadEnd;

    private void SetShown(bool rival, bool shown)
    {
        foreach (Transform anchor in Anchors(rival))
            for (int i = 0; anchor && i < anchor.childCount; i++) anchor.GetChild(i).gameObject.SetActive(shown);
    }
}
