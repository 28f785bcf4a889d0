namespace Pellimo.Engine;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Starts again from the start values.</summary>
    Restart,

    /// <summary>Goes back to the start values, then forth again.</summary>
    Yoyo,

    /// <summary>Carries on from where the loop ended, adding the change once more.</summary>
    Incremental,
}
