using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Game.Foundation;

public sealed partial class DataSaver
{
    /// <summary>Name of the scene object that carries the star chest and its item table.</summary>
    public const string ChestObjectName = "ChestUnlock";

    /// <summary>Gear category of the skins.</summary>
    public const int SkinsCategory = 4;

    /// <summary>Item slots per category the bootstrap may grant from the star chest (slot 0 is the worn default).</summary>
    private const int ChestSlots = 9;

    /// <summary>
    /// Brings the gear lists to the scene's category sizes (new items locked, the first item of a new list worn),
    /// sums world 0's stars into <see cref="savedAllStars"/> and grants the chest items that sum has paid for.
    /// </summary>
    public void InitializeEquipmentsList()
    {
        for (int c = 0; c < equipsAmount.Length; c++)
        {
            if (equipments.Count == c) equipments.Add(new List<int>());
            List<int> list = equipments[c];
            bool wasEmpty = list.Count == 0;
            while (list.Count < equipsAmount[c]) list.Add(0);
            if (wasEmpty && list.Count > 0) list[0] = 3;
        }

        int sum = 0;
        if (passedLevelsStars.Count > 0)
            foreach (int stars in passedLevelsStars[0]) sum += stars;
        savedAllStars = sum;
        Log.Info("TotalStars:" + NumberRules.IntText(sum));

        GrantChestItems(sum);

        Log.Info("SavedAllStars" + NumberRules.IntText(savedAllStars) + "   SavedAllStars" + NumberRules.IntText(allStars));
    }

    /// <summary>
    /// Walks the star chest's sequence with the star total: slot by slot (1 to 9), category by category, each chest whose
    /// requirement is below the stars left unlocks that slot. A chest the stars fall short of is tried again for the
    /// following categories, so nothing after it is granted; the walk also ends at the end of the sequence.
    /// </summary>
    private void GrantChestItems(int stars)
    {
        IReadOnlyList<int>? items = GameObject.Find(ChestObjectName)?.GetComponent<IChestRewardItems>()?.StarRequirements;
        if (items is null)
        {
            Log.Warning("No star chest items on \"" + ChestObjectName + "\"; no gear granted for the stars");
            return;
        }

        int remaining = stars;
        int k = 0;
        for (int s = 1; s <= ChestSlots; s++)
        {
            for (int c = 0; c < equipsAmount.Length; c++)
            {
                if (k >= items.Count) return;
                if (items[k] >= remaining) continue;
                List<int> list = equipments[c];
                // A category with fewer items than the slot has nothing to unlock there; the chest is still paid.
                if (s < list.Count) list[s] = 1;
                remaining -= items[k];
                k++;
            }
        }
    }

    /// <summary>
    /// Makes sure the skins category exists and one skin is worn. A missing skins list is added with every skin owned
    /// and the first worn; an existing list whose second skin is not owned gets every skin owned and the first worn.
    /// </summary>
    public void GarantizarSkins()
    {
        if (equipments.Count <= SkinsCategory)
        {
            // The skins list must land at its own index even when a file held fewer categories.
            while (equipments.Count < SkinsCategory) equipments.Add(new List<int>());
            var added = new List<int>();
            int count = equipsAmount.Length > SkinsCategory ? equipsAmount[SkinsCategory] : 0;
            for (int i = 0; i < count; i++) added.Add(2);
            if (added.Count > 0) added[0] = 3;
            equipments.Add(added);
            return;
        }

        List<int> skins = equipments[SkinsCategory];
        // A list of 0 or 1 skins has no second entry; that counts as "not owned".
        if (skins.Count > 1 && skins[1] > 1) return;
        for (int i = 1; i < skins.Count; i++) skins[i] = 2;
        if (skins.Count > 0) skins[0] = 3;
    }
}
