using System.Collections;

namespace Pellimo.Engine;

/// <summary>A routine running over several frames, owned by a component. Yielding it waits for its end.</summary>
public sealed class Routine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        _stack.Push(body);
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    public bool IsDone { get; private set; }
    public bool IsStopped { get; private set; }

    internal YieldInstruction Wait = WaitForNextFrame.Instance;
    internal int WaitFrame;
    internal long WaitScaled, WaitUnscaled, WaitFixed;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        IsStopped = true;
    }

    internal override bool IsReady(Routine r, GameClock clock) => IsDone;

    /// <summary>Runs until the next wait or the end.</summary>
    internal void Step(GameClock clock, EngineLog log)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                log.Error($"Routine on '{SafeName()}' failed: {e}");
                IsDone = true;
                return;
            }
            if (IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) { IsDone = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case YieldInstruction y:
                    Wait = y;
                    break;
                default:
                    Wait = WaitForNextFrame.Instance;
                    break;
            }
            WaitFrame = clock.frameCount;
            WaitScaled = clock.ScaledTicks;
            WaitUnscaled = clock.UnscaledTicks;
            WaitFixed = clock.FixedTicks;
            return;
        }
    }

    private string SafeName() => Owner.IsDestroyed ? "(destroyed)" : Owner.gameObject.name;
}
