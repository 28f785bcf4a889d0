/*
 * States of InputManager's gesture: Free, Touching after a press, Drag beyond the threshold.
 */
namespace Pellimo.Touch;

public enum TouchPhase
{
    Free = 0,
    Touching = 1,
    Drag = 2,
}
