/*
 * Numbers the bridge kinds; MapManager.Generate casts random integers to them, so values matter.
 */
namespace Pellimo.Course;

public enum BridgeType
{
    Normal = 0, Ice = 1, Normal_Stair = 2, Ice_Bridge = 3, Lava = 4, Elevator = 5, Ray = 6,
    Ice_Auto = 7, Normal_x2 = 8, Ice_x2 = 9, Ice_Auto_x2 = 10,
}
