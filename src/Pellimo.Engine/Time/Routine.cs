using System.Collections;

namespace Pellimo.Engine;

/// <summary>A routine running over several frames, owned by a component. Yielding it waits for its end.</summary>
public sealed class Routine : YieldInstruction
{
    // The body running now; the ones it was yielded from wait below it, made only when a routine nests.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        _top = body;
    }

    public Component Owner { get; private set; }
    internal IEnumerator Body { get; private set; }

    /// <summary>Made by the scheduler for a caller that keeps no handle, so it is used again once swept.</summary>
    internal bool Recycled { get; private set; }

    /// <summary>Puts a swept routine back to its first step with a new owner and body.</summary>
    internal void Reuse(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        _top = body;
        _outer?.Clear();
        IsDone = false;
        IsStopped = false;
        Wait = WaitForNextFrame.Instance;
        Recycled = true;
    }

    /// <summary>Drops what the last run held, so a spare keeps nothing alive.</summary>
    internal void Release()
    {
        _top = null;
        _outer?.Clear();
        Body = null!;
        Owner = null!;
    }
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
            var top = _top!;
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
                if (_outer is not { Count: > 0 }) { _top = null; IsDone = true; return; }
                _top = _outer.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>()).Push(top);
                    _top = nested;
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
