using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Racers;

/// <summary>One row of the skin register file.</summary>
public sealed record SkinRow(PlayerSkin Id, string Name, string Icon, Color Colour);
