namespace Pellimo.Engine;

internal enum TweenState
{
    Alive,

    /// <summary>Killed during the tween pass; its kill callback runs at the end of the pass.</summary>
    Killing,

    Killed,
}
