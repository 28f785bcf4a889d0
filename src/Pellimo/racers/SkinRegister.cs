using Pellimo.Core;

namespace Pellimo.Racers;

/// <summary>Every skin in register order; rows 0 to 7 are the collectable ones.</summary>
public sealed class SkinRegister
{
    public List<SkinInfo> ListSkin { get; private set; } = new();

    public SkinInfo? Get(PlayerSkin id) => ListSkin.Find(s => s.id == id);

    /// <summary>The rows of the skin register file, in its order; models are attached by the racer content.</summary>
    public static SkinRegister CreateDefault()
    {
        var r = new SkinRegister();
        foreach (var row in SkinRegisterFile.Rows)
            r.ListSkin.Add(new SkinInfo { id = row.Id, icon = row.Icon });
        return r;
    }
}
