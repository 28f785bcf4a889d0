using System.Numerics;

namespace Pellimo.Touch;

/// <summary>A gesture callback with the pointer's position (window pixels from the top-left corner, z = 0).</summary>
public delegate void PointerHandler(Vector3 pos);
