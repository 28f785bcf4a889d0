using System.Collections;
using Pellimo.Engine;

namespace Pellimo.Core;

/// <summary>Delayed tasks that belong to a component: they count game time and die with their owner's routines.</summary>
public static class Timer
{
    public delegate void Task();

    // Tasks come and go all race long, so their routines are kept per world and used again once over.
    private static readonly WorldLocal<Stack<Pending>> Spare = new(() => new Stack<Pending>());

    /// <summary>Runs <paramref name="task"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public static void Schedule(Component _behaviour, float delay, Task task)
    {
        var spare = Spare[_behaviour.World];
        var pending = spare.TryPop(out var p) ? p : new Pending(spare);
        pending.Arm(task, delay);
        _behaviour.StartCoroutineUnheld(pending);
    }

    /// <summary>As <see cref="Schedule"/>, with a handle the caller may stop it by.</summary>
    public static Routine? ScheduleStoppable(Component _behaviour, float delay, Task task)
        => _behaviour.StartCoroutine(DoTask(task, delay));

    private static IEnumerator DoTask(Task task, float delay)
    {
        // A fresh wait, not a shared one, so the delay is exactly what the caller asked for.
        yield return new WaitForSeconds(delay);
        task();
    }

    /// <summary>One wait, then the task: the steps of <see cref="DoTask"/>, made once and armed anew for each task.</summary>
    private sealed class Pending(Stack<Pending> home) : IRoutineBody
    {
        private Task? _task;
        private WaitForSeconds? _wait;
        private int _step;

        public object? Current => _step == 1 ? _wait : null;

        public void Arm(Task task, float delay)
        {
            _task = task;
            // A wait holds only its length, so the shared one of that length is exactly the delay asked for.
            _wait = Yielders.Get(delay);
            _step = 0;
        }

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                return true;
            }
            if (_step != 1) return false;
            _step = 2;
            _task!();
            return false;
        }

        public void Reset() => _step = 0;

        public void RoutineEnded()
        {
            _task = null;
            _step = 2;
            home.Push(this);
        }
    }
}
