namespace Pellimo.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stands still at time scale 0.</summary>
    Normal,

    /// <summary>Real time, for animation that plays while the game is paused.</summary>
    UnscaledTime,
}
