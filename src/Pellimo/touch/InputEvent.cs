namespace Pellimo.Touch;

/// <summary>A gesture callback without arguments.</summary>
public delegate void InputEvent();
