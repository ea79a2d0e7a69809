using ColonyRush.Engine.Core;
using ColonyRush.Game.Progress;
using ColonyRush.Game.Save;

namespace ColonyRush.Game.Looks;

/// <summary>What came of a press on a look in the shop.</summary>
public enum PurchaseResult
{
    /// <summary>Paid, owned and worn from now on.</summary>
    Bought,
    /// <summary>Already owned: now worn, nothing paid.</summary>
    Worn,
    /// <summary>Fewer coins than the price: nothing changed.</summary>
    NotEnoughCoins,
    /// <summary>No such look.</summary>
    Unknown,
}

/// <summary>
/// Coins buy looks: a look is paid once, with exactly its price, and then owned for good; pressing an owned look wears
/// it. The coins (in the save document) and the owned looks (in the progress record) reach storage in one write.
/// </summary>
public static class Shop
{
    public static PurchaseResult Take(World world, string lookId)
    {
        ColonyLook? look = null;
        for (int i = 0; i < ColonyLook.All.Count; i++)
            if (ColonyLook.All[i].Id == lookId) look = ColonyLook.All[i];
        var progress = ProgressStore.In(world)?.Data;
        if (look == null || progress == null) return PurchaseResult.Unknown;
        if (progress.Owns(look.Id))
        {
            progress.Equip(look.Id);
            return PurchaseResult.Worn;
        }
        var coins = SaveLoadSystem.DataIn(world).Game.Coins;
        if (coins.Value < look.Price) return PurchaseResult.NotEnoughCoins;
        progress.AddLook(look.Id);
        progress.Equip(look.Id);
        coins.Value -= look.Price;
        // The document and the record (already in its entry) go to storage together.
        SaveLoadSystem.SaveNowIn(world);
        return PurchaseResult.Bought;
    }
}
