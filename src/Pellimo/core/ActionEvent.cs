using Pellimo.Engine;

namespace Pellimo.Core;

/// <summary>Holds the callback shapes shared by the app-wide events.</summary>
public sealed class ActionEvent : Component
{
    public delegate void NoParam();
    public delegate void OneParam(object? obj);
    public delegate void TwoParam(object? obj, object? obj1);
    public delegate void MultiParam(object?[] objs);
}
