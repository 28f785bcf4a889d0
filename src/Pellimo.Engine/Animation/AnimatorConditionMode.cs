namespace Pellimo.Engine;

/// <summary>If and IfNot test bools (If also a set trigger); Equals and NotEqual test ints; Greater and Less test ints and floats.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
