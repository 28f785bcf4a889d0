namespace Pellimo.Engine;

/// <summary>Resumes on the next frame (what a plain null yield does).</summary>
public sealed class WaitForNextFrame : YieldInstruction
{
    public static readonly WaitForNextFrame Instance = new();
    internal override bool IsReady(Routine r, GameClock c) => c.frameCount > r.WaitFrame;
}
