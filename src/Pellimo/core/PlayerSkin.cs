namespace Pellimo.Core;

/// <summary>The fifteen racer skins; the first eight are the ones a player can collect.</summary>
public enum PlayerSkin
{
    Skin_0 = 0, Skin_1, Skin_2, Skin_3, Skin_4, Skin_5, Skin_6, Skin_7,
    Skin_8, Skin_9, Skin_10, Skin_11, Skin_12, Skin_13, Skin_14,
}
