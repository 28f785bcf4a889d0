namespace Pellimo.Engine.Raylib;

/// <summary>
/// Where the window sits and how big it is in windowed mode, in screen pixels, and whether it covers the
/// monitor; a null position leaves the placing to the window system.
/// </summary>
public readonly record struct WindowGeometry(int? X, int? Y, int Width, int Height, bool Fullscreen);
