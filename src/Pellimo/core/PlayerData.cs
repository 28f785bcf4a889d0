using Pellimo.Engine;

namespace Pellimo.Core;

/// <summary>The player's record: coins and skins, stored as one JSON text.</summary>
[Serializable]
public class PlayerData
{
    public int coinCollected;
    public PlayerSkin skinUsed = PlayerSkin.Skin_0;
    public List<PlayerSkin> skinCollected = new();

    /// <summary>Number of register rows a player can collect.</summary>
    public const int CollectableSkins = 8;

    /// <summary>Adds (or, negative, takes) coins and saves at once; callers check the balance first.</summary>
    public void AddGem(int gem)
    {
        // Saturates: a rich player must not wrap round to debt, and a spend beyond the balance stops at 0.
        var sum = (long)coinCollected + gem;
        if (sum < 0) Log.Error($"Spending {-gem} coins with only {coinCollected}; the balance stops at 0.");
        coinCollected = (int)Math.Clamp(sum, 0, int.MaxValue);
        DataManager.ins?.SaveData();
    }

    public bool CheckSkinCollected(PlayerSkin id) => skinCollected.Contains(id);

    public bool CheckCollectAllSkin() => skinCollected.Count == CollectableSkins;

    public List<PlayerSkin> GetListSkinNotCollected()
    {
        var register = DataManager.ins?.SkinRegister ?? throw new InvalidOperationException("No skin register.");
        var list = new List<PlayerSkin>();
        for (var i = 0; i < CollectableSkins; i++)
        {
            var id = register.ListSkin[i].id;
            if (!skinCollected.Contains(id)) list.Add(id);
        }
        return list;
    }

    public PlayerSkin GetSkinNotCollected()
    {
        var list = GetListSkinNotCollected();
        return list.Count == 0 ? PlayerSkin.Skin_0 : list[Rand.Range(0, list.Count)];
    }
}
