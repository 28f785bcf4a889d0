/*
 * Selects the array holding a parameter's value; Bool and Trigger share one.
 */
namespace Pellimo.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }
