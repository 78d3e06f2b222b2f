using System;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;

namespace Game.Career;

/// <summary>
/// The worn head accessory on the kicker figures: the player's, kept as the JSON preference "Pelos". Accessories hang under
/// each side's head anchors; this build records and stores the worn one and shows or hides what hangs there.
/// </summary>
public sealed class RewardsDresser : Behaviour
{
    /// <summary>Preference key of the worn accessory.</summary>
    public const string CurrentPelosKey = "Pelos";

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

    /// <summary>The player's worn accessory; none until <see cref="LoadPelo"/> reads the stored one.</summary>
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

    /// <summary>Head anchors of the player's and the rival's figures.</summary>
    public Transform[] PlayersHeadEnd = Array.Empty<Transform>(), RivalsHeadEnd = Array.Empty<Transform>();

    protected override void Awake() => S.Instance = this;

    protected override void OnDestroy() => LiveInstance.Leave(ref S.Instance, this);

    /// <summary>Reads the worn accessory from "Pelos"; an unreadable text is logged and the current one stays.</summary>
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

    /// <summary>Dresses the player's figure in the worn accessory (this build has no accessory models to hang).</summary>
    public void InstanciateMyRewards()
    {
    }

    /// <summary>Destroys every accessory of the player's figure (false) or the rival's (true).</summary>
    public void RemoveRewards(bool rival)
    {
        foreach (Transform anchor in rival ? RivalsHeadEnd : PlayersHeadEnd)
            for (int i = anchor.childCount - 1; i >= 0; i--) Destroy(anchor.GetChild(i).gameObject);
    }

    /// <summary>Shows every accessory of the player's figure (false) or the rival's (true).</summary>
    public void EnableRewards(bool rival) => SetShown(rival, true);

    /// <summary>Hides every accessory of the player's figure (false) or the rival's (true).</summary>
    public void DisableRewards(bool rival) => SetShown(rival, false);

    private void SetShown(bool rival, bool shown)
    {
        foreach (Transform anchor in rival ? RivalsHeadEnd : PlayersHeadEnd)
            for (int i = 0; i < anchor.childCount; i++) anchor.GetChild(i).gameObject.SetActive(shown);
    }
}
