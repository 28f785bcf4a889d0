using Pellimo.Engine;

namespace Pellimo;

/// <summary>One skin: its id, its shop icon and the template of the racer's body.</summary>
[Serializable]
public class SkinInfo
{
    public PlayerSkin id;
    public string? icon;
    public GameObject? model;
}

/// <summary>Every skin in register order; rows 0 to 7 are the collectable ones.</summary>
public sealed class SkinRegister
{
    public List<SkinInfo> listSkin = new();

    public SkinInfo? Get(PlayerSkin id) => listSkin.Find(s => s.id == id);

    /// <summary>The fifteen rows in id order; models are attached by the racer content.</summary>
    public static SkinRegister CreateDefault()
    {
        var r = new SkinRegister();
        foreach (var id in Enum.GetValues<PlayerSkin>())
            r.listSkin.Add(new SkinInfo { id = id, icon = "skin_" + (int)id });
        return r;
    }
}
