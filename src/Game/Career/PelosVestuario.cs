using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Online;

namespace Game.Career;

/// <summary>
/// A head accessory of the online dressing room: a plain one anyone may wear and tint, or a season reward worn only once
/// the player's country has won it. The item with the empty name stands for no accessory.
/// </summary>
public sealed class PelosVestuario : Behaviour
{
    private sealed class Statics
    {
        public bool needToSave;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The worn accessory or its colour changed and is not stored yet; shared with the colour swatches.</summary>
    public static bool needToSave
    {
        get => S.needToSave;
        set => S.needToSave = value;
    }

    /// <summary>A season reward accessory (it keeps its own colours).</summary>
    public bool IAmAReward;

    public string PelosName = "";

    public Image? LockIcon;

    public Sprite? Candado, TickVerde;

    /// <summary>The colour swatches, shown while a plain accessory is worn.</summary>
    public GameObject? ColorSelector;

    /// <summary>Says that the accessory is won in the online cup.</summary>
    public GameObject? WarningUnlockOnline;

    private bool Won => !IAmAReward || SeasonRewardsChecker.MyContryRewards.Contains(PelosName);

    protected override void Awake() => LockIcon ??= transform.Find("LockIcon")?.gameObject.GetComponent<Image>();

    protected override void OnEnable()
    {
        if (IAmAReward && SeasonRewardsChecker.MyContryRewards.Contains(PelosName)) transform.SetSiblingIndex(0);
        if (string.Equals(PelosName, RewardsDresser.CurrentPeloName, StringComparison.Ordinal))
        {
            if (LockIcon is not null)
            {
                LockIcon.gameObject.SetActive(true);
                LockIcon.sprite = TickVerde;
            }
            ColorSelector?.SetActive(!IAmAReward && PelosName.Length > 0);
            return;
        }
        if (LockIcon is null) return;
        LockIcon.gameObject.SetActive(!Won);
        if (!Won) LockIcon.sprite = Candado;
    }

    /// <summary>Wears the accessory (a reward not won shows the online warning instead); the colour stays as chosen.</summary>
    public void Select()
    {
        if (!Won)
        {
            WarningUnlockOnline?.SetActive(true);
            return;
        }
        WarningUnlockOnline?.SetActive(false);
        if (string.Equals(PelosName, RewardsDresser.CurrentPeloName, StringComparison.Ordinal)) return;
        RewardsDresser.CurrentPeloName = PelosName;
        RewardsDresser.CurrentPelo.UseColor = !IAmAReward;
        Redress();
        if (ColorSelector is not null) ColorSelector.SetActive(!IAmAReward && PelosName.Length > 0);
        RefreshParent(transform);
        needToSave = true;
    }

    /// <summary>The screen's close: stores the worn accessory when it changed.</summary>
    public void SavePelo()
    {
        if (!needToSave) return;
        RewardsDresser.SavePelo();
        needToSave = false;
    }

    /// <summary>Takes the player's accessory off and puts the worn one on again.</summary>
    internal static void Redress()
    {
        if (RewardsDresser.Instance is not { } dresser) return;
        dresser.RemoveRewards(false);
        dresser.InstanciateMyRewards();
    }

    internal static void RefreshParent(Transform item)
    {
        if (item.parent is not { } parent) return;
        parent.gameObject.SetActive(false);
        parent.gameObject.SetActive(true);
    }
}

/// <summary>A colour swatch of the plain accessories: its child 0's colour, framed while it is the worn tint.</summary>
public sealed class ColoresVestuario : Behaviour
{
    /// <summary>The selection frame: the swatch's own image.</summary>
    public Image? Selected;

    public Color myColor = Color.white;

    protected override void Awake()
    {
        ReadColor();
        Selected = GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        if (Selected is not null) Selected.enabled = SameColor(RewardsDresser.CurrentColor, myColor);
        ReadColor();
    }

    /// <summary>Tints the worn accessory with this colour.</summary>
    public void Select()
    {
        RewardsDresser.CurrentColor = myColor;
        PelosVestuario.Redress();
        PelosVestuario.RefreshParent(transform);
        PelosVestuario.needToSave = true;
    }

    /// <summary>Colours count as equal when the squared distance of their four channels is below 1e-10.</summary>
    public static bool SameColor(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    private void ReadColor()
    {
        if (transform.childCount > 0 && transform.GetChild(0).gameObject.GetComponent<Image>() is { } swatch) myColor = swatch.color;
    }
}
