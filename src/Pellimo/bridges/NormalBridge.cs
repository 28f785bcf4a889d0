/*
 * Uses the snow-filled bridge exactly as inherited, overriding nothing.
 */
using Pellimo.Engine;

namespace Pellimo.Bridges;

public sealed class NormalBridge : SnowFillBridge { }
