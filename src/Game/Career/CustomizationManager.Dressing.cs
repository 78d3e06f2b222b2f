/*
 * Lays gear textures on the shared materials and keeps the profile's state codes in step with what
 * the room shows. A tab runs SelectItemsType, which fills the grid and hands the worn item to
 * SelectEquip; that one either previews an item not owned or wears an owned one through
 * SetUsingIndex. PurchaseSelected acts on the selectedItemType and selectedItemNumber left by the
 * last selection. SetMaterials must run before a tab is opened, because it sets maxEquips and
 * rebuilds currentGear. The lookups at the end return null or 0 outside their arrays, so a gap in
 * the scene data skips a step instead of throwing.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;

namespace Game.Career;

// Dressing the materials, the category tabs, the item slots, buying and the classic or online opening.
public sealed partial class CustomizationManager
{
    /// <summary>
    /// The two categories with side effects: a ball brings its trail and, in the World Cup family,
    /// one of two models; pants bring the socks of the same number.
    /// </summary>
    private const int Balls = (int)GearType.BALLS, Pants = (int)GearType.PANTS;

    /// <summary>
    /// Rebuilds <see cref="currentGear"/> from the profile and lays every worn texture on the worn and preview materials.
    /// </summary>
    public void SetMaterials()
    {
        _isWorldCup = string.Equals(game, ResourceLoader.WorldCupFamily, System.StringComparison.Ordinal);
        // Must come before the worn items are read: it fills short lists, and a category that was
        // empty gets item 0 as worn.
        if (Profile is { } profile) FitGearLists(profile, profile.equipsAmount);
        currentGear = new System.Collections.Generic.List<int>();
        maxEquips = content is not null ? content.childCount : 0;
        for (int k = 0; k <= LastSavedCategory; k++) currentGear.Add(GetUsingIndex(k));
        DressWorn(k => currentGear[k]);
        Log.Info("Dressing room: worn kit applied");
    }

    /// <summary>Lays every worn texture on the materials again without rebuilding <see cref="currentGear"/>.</summary>
    public void ViewCurrent() => DressWorn(k => k == Pants && currentGear.Count > Pants ? currentGear[Pants] : GetUsingIndex(k));

    /// <summary>
    /// The texture of each category comes from the profile; the delegate is asked only for the
    /// pants, to choose the socks. ViewCurrent can therefore draw socks from currentGear while the
    /// rest follows the profile.
    /// </summary>
    private void DressWorn(System.Func<int, int> item)
    {
        for (int k = 0; k <= LastSavedCategory; k++)
        {
            int n = GetUsingIndex(k);
            Texture2D? texture = ResourceLoader.GetGearTexture(game, k, n);
            if (k != Balls)
            {
                Put(texture, At(usingMats, k), At(tempMats, k));
                if (k == Pants) Put(ResourceLoader.GetGearTexture(game, (int)GearType.SOCKS, item(k)), usingSocks, viewSocks);
                continue;
            }
            // Spherical and hexagonal balls have separate material pairs in this family, so the
            // texture goes on the pair of the ball's shape and the matching model is shown. Ball 1
            // or 12 takes the Esf pair, ball 5 the Hex pair.
            if (_isWorldCup)
            {
                bool sphere = IsSphereBall(n);
                if (sphere) Put(texture, usingEsf, viewEsf);
                else Put(texture, usingHex, viewHex);
                ShowBallModels(sphere);
            }
            else
            {
                Put(texture, At(usingMats, Balls), At(tempMats, Balls));
            }
            // Trails have no category of their own in the profile: the ball's number picks the
            // texture, and no preview material is passed.
            Put(ResourceLoader.GetGearTexture(game, (int)GearType.TRAILS, n), At(usingMats, (int)GearType.TRAILS), null);
        }
    }

    /// <summary>Selects the worn item of every category in turn without saving; the room is left on the skins.</summary>
    public void DressAllCurrentEquip()
    {
        // SelectEquip saves the profile for each owned item it wears; the flag holds that back for
        // the whole loop and must be cleared after it, or later choices would not be stored.
        doNotSave = true;
        for (int k = 0; k <= LastSavedCategory; k++)
        {
            // Set before the call, because SelectEquip and SetUsingIndex both take their category
            // from this field.
            selectedItemType = k;
            SelectEquip(k < currentGear.Count ? currentGear[k] : 0);
        }
        doNotSave = false;
    }

    /// <summary>A category tab: lays the category's items into the grid and selects its worn item.</summary>
    public void SelectItemsType(int itemType)
    {
        if (itemType < 0) return;
        selectedItemType = itemType;
        Objetos? category = Category(itemType);
        int icons = category?.imagen.Length ?? 0;
        // The last grid child is left out here and hidden after the loop: with 20 children, i runs
        // from 0 to 18 and slot 19 is switched off.
        for (int i = 0; i <= maxEquips - 2; i++)
        {
            Transform? slot = Slot(i);
            if (slot is null) continue;
            // A slot is hidden when the category has no icon for it or the item's state is below
            // 0. Past this test i is below icons, so category cannot be null.
            if (i >= icons || StateOf(itemType, i) < 0)
            {
                slot.gameObject.SetActive(false);
                continue;
            }
            slot.gameObject.SetActive(true);
            if (Icon(slot) is { } icon)
            {
                icon.sprite = category!.imagen[i];
                icon.rectTransform.sizeDelta = itemType == Pants ? pantsIconSize : iconSize;
            }
        }
        Slot(maxEquips - 1)?.gameObject.SetActive(false);
        while (currentGear.Count <= itemType) currentGear.Add(0);
        currentGear[itemType] = GetUsingIndex(itemType);
        SelectEquip(currentGear[itemType]);
        // The order matters: CheckLocks hides the overlay of every owned item, the worn one
        // included, and CheckSelected then brings the tick back.
        CheckLocks();
        CheckSelected();
    }

    /// <summary>An item slot: previews an item not owned (with its price or the to-unlock warning) and wears an owned one.</summary>
    public void SelectEquip(int number)
    {
        int t = selectedItemType, s = StateOf(t, number);
        audioSource?.Play();
        // Recorded for items not owned too, since the buy button later reads which item is on
        // preview.
        selectedItemNumber = number;
        if (t == Balls) ShowBallFactor(number, rewrite: true);
        Texture2D? texture = ResourceLoader.GetGearTexture(game, t, number);

        // States 0 and below end here: only preview materials are retextured, and the profile and
        // currentGear keep the worn item.
        if (s <= 0)
        {
            Preview(t, number, texture);
            if (s < 0)
            {
                unlockWarning?.SetActive(true);
                if (unlockWarning is not null && unlockWarning.transform.childCount > 0
                    && unlockWarning.transform.GetChild(0).gameObject.GetComponent<Image>() is { } warning)
                    warning.sprite = At(toUnlockIcons, t);
                toDisable?.SetActive(false);
            }
            else
            {
                if (priceText is not null) priceText.text = NumberRules.IntText(PriceOf(t, number));
                toDisable?.SetActive(true);
                unlockWarning?.SetActive(false);
            }
            return;
        }

        if (t == Balls)
        {
            // The text was written by the first call above, so this one only sets the label's
            // visibility again.
            ShowBallFactor(number, rewrite: false);
            if (_isWorldCup)
            {
                bool sphere = IsSphereBall(number);
                if (sphere) Put(texture, usingEsf, viewEsf);
                else Put(texture, usingHex, viewHex);
                ShowBallModels(sphere);
            }
            else
            {
                Put(texture, At(tempMats, Balls), At(usingMats, Balls));
            }
            Put(ResourceLoader.GetGearTexture(game, (int)GearType.TRAILS, number), At(usingMats, (int)GearType.TRAILS), null);
        }
        else
        {
            Put(texture, At(tempMats, t), At(usingMats, t));
        }
        toDisable?.SetActive(false);
        unlockWarning?.SetActive(false);
        // Has to precede CheckSelected, which reads the new state codes to place the tick.
        SetUsingIndex(number);
        if (t == Pants) Put(ResourceLoader.GetGearTexture(game, (int)GearType.SOCKS, number), viewSocks, usingSocks);
        CheckSelected();
        while (currentGear.Count <= t) currentGear.Add(0);
        currentGear[t] = number;
        if (!doNotSave) Profile?.SaveData();
    }

    /// <summary>
    /// Passes null as the second material throughout, so the worn materials keep their textures
    /// while the player is only looking.
    /// </summary>
    private void Preview(int t, int number, Texture2D? texture)
    {
        if (t != Balls)
        {
            Put(texture, At(tempMats, t), null);
            if (t == Pants) Put(ResourceLoader.GetGearTexture(game, (int)GearType.SOCKS, number), viewSocks, null);
            return;
        }
        if (!_isWorldCup)
        {
            Put(texture, viewEsf, null);
            return;
        }
        bool sphere = IsSphereBall(number);
        Put(texture, sphere ? viewEsf : viewHex, null);
        ShowBallModels(sphere);
    }

    // The label shows "x" and the factor of a ball that counts above 1; a worn ball keeps the text already written.
    private void ShowBallFactor(int ball, bool rewrite)
    {
        if (BallMultiplicatorText is null) return;
        float factor = BallFactor(ball);
        BallMultiplicatorText.gameObject.SetActive(factor > 1f);
        if (!rewrite || factor <= 1f) return;
        // The invariant culture keeps the decimal point on every device: 1.25 gives "x1.25", which
        // then replaces "XXX" in the translated text.
        string shown = "x" + factor.ToString(CultureInfo.InvariantCulture);
        string text = Localization.GetString(Profile?.GameLanguage, TextKeys.BallMultiplicator);
        BallMultiplicatorText.text = text.Replace("XXX", shown, System.StringComparison.Ordinal);
    }

    /// <summary>In the selected category every worn item becomes owned, then item <paramref name="itemNumber"/> is worn.</summary>
    public void SetUsingIndex(int itemNumber)
    {
        if (Profile is not { } profile || selectedItemType < 0 || selectedItemType >= profile.equipments.Count) return;
        var states = profile.equipments[selectedItemType];
        for (int i = 0; i < states.Count; i++)
            if (states[i] == equipped) states[i] = bought;
        // An index outside the list leaves no item worn, which GetUsingIndex reads as item 0.
        // SelectEquip cannot pass one, as StateOf reports such an item as for sale.
        if (itemNumber >= 0 && itemNumber < states.Count) states[itemNumber] = equipped;
    }

    /// <summary>Owned items show no overlay; the others show the lock, hidden ones tinted dark.</summary>
    public void CheckLocks()
    {
        int icons = Category(selectedItemType)?.imagen.Length ?? 0;
        for (int i = 0; i < icons; i++)
        {
            if (Slot(i) is not { } slot) continue;
            int s = StateOf(selectedItemType, i);
            Image? overlay = Overlay(slot);
            if (s > 0)
            {
                overlay?.gameObject.SetActive(false);
                continue;
            }
            if (overlay is not null)
            {
                overlay.sprite = lockedSprite;
                overlay.gameObject.SetActive(true);
            }
            if (Icon(slot) is { } icon) icon.color = s < 0 ? lockedColor : unlockedColor;
        }
    }

    /// <summary>Owned items show the tick while worn and no overlay otherwise.</summary>
    public void CheckSelected()
    {
        int icons = Category(selectedItemType)?.imagen.Length ?? 0;
        for (int i = 0; i < icons; i++)
        {
            int s = StateOf(selectedItemType, i);
            // Items not owned are skipped so that the lock set by CheckLocks stays.
            if (s <= 0 || Slot(i) is not { } slot || Overlay(slot) is not { } overlay) continue;
            overlay.gameObject.SetActive(s > bought);
            if (s > bought) overlay.sprite = checkedSprite;
        }
    }

    /// <summary>The buy button: with the coins for it the previewed item is paid once and worn; otherwise the no-coins window.</summary>
    public void PurchaseSelected()
    {
        int t = selectedItemType, n = selectedItemNumber, price = PriceOf(t, n);
        if (Profile is not { } profile) return;
        if (StateOf(t, n) != locked)
        {
            // Only an item on sale has a buy panel; a second press after the purchase must not charge again.
            Log.Warning("Dressing room: item " + NumberRules.IntText(n) + " of category " + NumberRules.IntText(t) + " is not on sale");
            return;
        }
        // Payment comes before any change of state, so a refused one leaves the gear untouched.
        if (!Wallet.Spend(Currency.Coins, price, Saving.Later))
        {
            noCoinsWindow?.SetActive(true);
            return;
        }
        profile.equipments[t][n] = equipped;
        TopBarControl.UpdateTopBar(true);
        // Demotes the previous worn item and this one to 2, then sets this one back to 3: buying
        // item 1 in 3, 0, 2 ends as 2, 3, 2.
        SetUsingIndex(n);
        // Redraws the grid and, through SelectEquip on the newly worn item, moves its texture to
        // the worn materials and closes the buy panel.
        SelectItemsType(t);
        profile.SaveData();
        Log.Info(Probes.KitBought + NumberRules.IntText(n) + " of category " + NumberRules.IntText(t) + " for "
            + NumberRules.IntText(price) + " coins");
    }

    /// <summary>Opens the dressing room in its online or classic form, on its first tab.</summary>
    public void SetIsOnline(bool isOnline)
    {
        gameObject.SetActive(true);
        foreach (GameObject? go in SoloModoOnline) go?.SetActive(isOnline);
        foreach (GameObject? go in SoloModoClasico) go?.SetActive(!isOnline);
        Button? first = isOnline ? PremiumButton : TshirtButton;
        if (initialized)
        {
            first?.onClick.Invoke();
            return;
        }
        // On a first opening Start has not finished yet, and its DressAllCurrentEquip would leave
        // the selection on the skins; the tab is therefore clicked only once initialized is set.
        StartRoutine(ClickWhenReady(first));
    }

    private IEnumerator ClickWhenReady(Button? first)
    {
        while (!initialized) yield return null;
        first?.onClick.Invoke();
    }

    /// <summary>Stores the first worn item of categories 0 to 3 that changed since <see cref="currentGear"/> was taken.</summary>
    public void SaveEquipment()
    {
        for (int k = 0; k < Balls + 1 && k < currentGear.Count; k++)
        {
            int worn = GetUsingIndex(k);
            // SelectEquip updates currentGear along with the profile, so a difference means the
            // worn state was changed by another route.
            if (worn == currentGear[k]) continue;
            currentGear[k] = worn;
            Profile?.SaveData();
            return;
        }
    }

    private void ShowBallModels(bool sphere)
    {
        sphereBall?.SetActive(sphere);
        sphereBall2?.SetActive(sphere);
        hexBall?.SetActive(!sphere);
        hexBall2?.SetActive(!sphere);
    }

    private int PriceOf(int category, int item)
    {
        int[]? prices = Category(category)?.precio;
        return prices is not null && item >= 0 && item < prices.Length ? prices[item] : 0;
    }

    private Objetos? Category(int category) => category >= 0 && category < imagenes.Length ? imagenes[category] : null;

    private Transform? Slot(int i) => content is not null && i >= 0 && i < content.childCount ? content.GetChild(i) : null;

    private static Image? Icon(Transform slot) => slot.childCount > 0 ? slot.GetChild(0).gameObject.GetComponent<Image>() : null;

    private static Image? Overlay(Transform slot) => slot.childCount > 1 ? slot.GetChild(1).gameObject.GetComponent<Image>() : null;

    private static T? At<T>(T?[] array, int i) where T : class => i >= 0 && i < array.Length ? array[i] : null;

    /// <summary>
    /// Either material may be null and is then skipped. The texture is assigned as it comes, so a
    /// null one clears the material's main texture.
    /// </summary>
    private static void Put(Texture2D? texture, Material? first, Material? second)
    {
        if (first is not null) first.mainTexture = texture;
        if (second is not null) second.mainTexture = texture;
    }
}
