namespace Pellimo.Access;

/// <summary>What a player can bind keys to on the controls page, in the page's order.</summary>
public enum KeyAction
{
    SteerLeft = 0,
    SteerRight = 1,
    SteerForward = 2,
    SteerBack = 3,
    Pause = 4,
    Screenshot = 5,
}
