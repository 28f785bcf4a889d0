/*
 * Names the stages of a pointer gesture, as InputManager moves through them.
 */
namespace Pellimo;

public enum INPUT_STATE
{
    FREE = 0,
    TOUCHING = 1,
    DRAG = 2,
}
