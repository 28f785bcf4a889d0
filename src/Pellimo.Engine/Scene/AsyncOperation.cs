namespace Pellimo.Engine;

/// <summary>A background scene load that a routine can wait on.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal AsyncOperation(int buildIndex) => BuildIndex = buildIndex;

    internal int BuildIndex { get; }
    internal int FramesSpent;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 and the scene is not switched.</summary>
    public bool allowSceneActivation { get; set; } = true;

    internal override bool IsReady(Routine r, GameClock clock) => isDone;
}
