using System.Collections;
using Pellimo.Engine;

namespace Pellimo.Core;

/// <summary>Delayed tasks that belong to a component: they count game time and die with their owner's routines.</summary>
public static class Timer
{
    public delegate void Task();

    /// <summary>Runs <paramref name="task"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public static Routine? Schedule(Component _behaviour, float delay, Task task)
        => _behaviour.StartCoroutine(DoTask(task, delay));

    private static IEnumerator DoTask(Task task, float delay)
    {
        // A fresh wait, not a shared one, so the delay is exactly what the caller asked for.
        yield return new WaitForSeconds(delay);
        task();
    }
}
