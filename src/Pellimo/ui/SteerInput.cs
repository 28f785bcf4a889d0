namespace Pellimo.UI;

/// <summary>The way a player steers, as the steering hint names it.</summary>
public enum SteerInput
{
    Drag = 0,
    Keys = 1,
    Stick = 2,
}
