using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Pellimo.Engine;

/// <summary>
/// Slow work handed off the main thread (packing and writing files), one job at a time in the order given. A
/// job touches nothing of the world: what it answers comes back to the main thread as the next frame begins, or
/// when the world waits for all of them, as it does before it closes, so no write is lost at exit and the log and
/// the game's state are only ever touched by the main thread.
/// </summary>
public sealed class BackgroundWork
{
    private readonly ConcurrentQueue<Action> _answers = new();
    private Task _last = Task.CompletedTask;
    private int _running;

    /// <summary>Jobs given and not yet done.</summary>
    public int Pending => Volatile.Read(ref _running);

    /// <summary>
    /// Runs <paramref name="job"/> after the jobs given before it; <paramref name="then"/> receives its answer on the
    /// main thread. A job that throws has its exception thrown on the main thread in its place.
    /// </summary>
    public void Run<T>(Func<T> job, Action<T> then)
    {
        Interlocked.Increment(ref _running);
        _last = _last.ContinueWith(_ =>
        {
            try
            {
                var answer = job();
                _answers.Enqueue(() => then(answer));
            }
            catch (Exception e)
            {
                var caught = ExceptionDispatchInfo.Capture(e);
                _answers.Enqueue(caught.Throw);
            }
            finally
            {
                Interlocked.Decrement(ref _running);
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Hands the answers of the jobs done so far to their callers; main thread only.</summary>
    public void Deliver()
    {
        while (_answers.TryDequeue(out var answer)) answer();
    }

    /// <summary>Waits until every job given is done, then delivers their answers; main thread only.</summary>
    public void WaitAll()
    {
        if (Pending > 0) _last.Wait();
        Deliver();
    }
}
