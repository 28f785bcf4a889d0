using Pellimo.Engine;

namespace Pellimo;

public sealed class NormalBridge : SnowFillBridge { }
