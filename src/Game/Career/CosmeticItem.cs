using System.Collections.Generic;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Online;

namespace Game.Career;

/// <summary>An ownership record of diamond cosmetics: owned ids in the order gained (id 0 from the start) and the worn one.</summary>
public interface ICosmeticOwnership
{
    List<int> Owned { get; }

    int Selected { get; set; }
}

/// <summary>
/// One selector item of the online dressing room's premium kits or celebrations: its lock or worn tick, its preview,
/// choosing it when owned and buying it with diamonds. The record, the price and the preview are the kind's own.
/// </summary>
public abstract class CosmeticItem : Behaviour
{
    /// <summary>The item's id in its kind.</summary>
    public int id;

    /// <summary>The lock or worn tick; found as the child "LockIcon" when the item wakes.</summary>
    public Image? LockIcon;

    public Sprite? Candado, TickVerde;

    /// <summary>The price and buy button shown while an item not owned is on display.</summary>
    public GameObject? BuyPanel;

    /// <summary>Opens the diamond shop when the diamonds fall short.</summary>
    public Button? DiamondsButton;

    /// <summary>The kind's record.</summary>
    protected abstract ICosmeticOwnership Record { get; }

    /// <summary>Price in diamonds.</summary>
    protected abstract int Price { get; }

    /// <summary>Id on display, class-wide for the kind.</summary>
    protected abstract int IdViewing { get; set; }

    /// <summary>The worn id changed and is not stored yet.</summary>
    protected abstract bool NeedToSave { get; set; }

    /// <summary>Writes the record under its key.</summary>
    protected abstract void Store();

    /// <summary>Puts this item on the preview.</summary>
    protected abstract void Preview();

    protected override void Awake() => LockIcon ??= transform.Find("LockIcon")?.gameObject.GetComponent<Image>();

    protected bool Owned => Record.Owned.Contains(id);

    protected bool Worn => Record.Selected == id;

    protected override void OnEnable()
    {
        if (LockIcon is null) return;
        if (Worn)
        {
            LockIcon.gameObject.SetActive(true);
            LockIcon.sprite = TickVerde;
            IdViewing = id;
            return;
        }
        LockIcon.gameObject.SetActive(!Owned);
        if (!Owned) LockIcon.sprite = Candado;
    }

    /// <summary>Shows this item: worn at once when owned, else with the buy panel.</summary>
    public virtual void Select()
    {
        if (id == IdViewing) return;
        IdViewing = id;
        Preview();
        if (!Owned)
        {
            BuyPanel?.SetActive(true);
            return;
        }
        Record.Selected = id;
        RefreshSiblings();
        NeedToSave = true;
        BuyPanel?.SetActive(false);
    }

    /// <summary>The buy panel's button: buys the item on display with diamonds and wears it; short of diamonds opens the shop.</summary>
    public void PurchaseSelected()
    {
        if (DataSaver.Live is not { } profile) return;
        if (profile.diamonds < Price)
        {
            DiamondsButton?.onClick.Invoke();
            return;
        }
        if (!Record.Owned.Contains(IdViewing)) Record.Owned.Add(IdViewing);
        Record.Selected = IdViewing;
        NeedToSave = true;
        Save();
        Wallet.Pay(Currency.Diamonds, Price, Saving.Later);
        profile.SaveData();
        TopBarControl.UpdateTopBar(true);
        BuyPanel?.SetActive(false);
        RefreshSiblings();
        BackendAccount.Instance?.SyncUserData();
        Log.Info(GetType().Name + " " + Engine.Maths.NumberRules.IntText(IdViewing) + Probes.CosmeticBought);
    }

    /// <summary>Writes the record when the worn id changed; the screen's close runs it.</summary>
    public void Save()
    {
        if (!NeedToSave) return;
        Store();
        NeedToSave = false;
    }

    // Every sibling redraws its icon when shown again.
    private void RefreshSiblings()
    {
        if (transform.parent is not { } parent) return;
        parent.gameObject.SetActive(false);
        parent.gameObject.SetActive(true);
    }
}
