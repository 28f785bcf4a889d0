using System.Collections;

namespace Pellimo.Engine;

/// <summary>Owns every running routine of a world and resumes them at their point of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _added = new();
    private readonly Stack<Routine> _spare = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count + _added.Count;

    internal Routine? Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            _world.Log.Error($"Coroutine couldn't be started because the game object '{(owner.IsDestroyed ? "(destroyed)" : owner.gameObject.name)}' is inactive!");
            return null;
        }
        var r = new Routine(owner, body);
        Begin(owner, r);
        return r;
    }

    /// <summary>
    /// Starts a routine for a caller that keeps no handle to it, so its bookkeeping is reused once it is over and
    /// swept: a routine started per event then costs nothing. A body that is an <see cref="IRoutineBody"/> hears
    /// when its run is over, finished or stopped, and may be started again from then on.
    /// </summary>
    internal void StartUnheld(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            // Refused with the same log line as a kept routine.
            Start(owner, body);
            (body as IRoutineBody)?.RoutineEnded();
            return;
        }
        var r = _spare.TryPop(out var spare) ? spare : new Routine(owner, body);
        r.Reuse(owner, body);
        Begin(owner, r);
    }

    private void Begin(Component owner, Routine r)
    {
        (owner.Routines ??= new List<Routine>()).Add(r);
        r.Step(_world.Time, _world.Log);
        if (!r.IsDone) _added.Add(r);
        else
        {
            owner.Routines.Remove(r);
            Sweep(r);
        }
    }

    /// <summary>A routine out of every list: its body hears it is over, and a reusable one waits for the next start.</summary>
    private void Sweep(Routine r)
    {
        var body = r.Body as IRoutineBody;
        if (r.Recycled)
        {
            r.Release();
            _spare.Push(r);
        }
        body?.RoutineEnded();
    }

    internal void Stop(Component owner, IEnumerator body)
    {
        if (owner.Routines is null) return;
        foreach (var r in owner.Routines)
            if (ReferenceEquals(r.Body, body)) r.Stop();
    }

    internal void StopAll(Component owner)
    {
        if (owner.Routines is null) return;
        foreach (var r in owner.Routines) r.Stop();
        owner.Routines.Clear();
    }

    /// <summary>Resumes routines waiting on a frame, on time, on a condition or on another routine.</summary>
    internal void RunFramePass() => Run(fixedStep: false);

    /// <summary>Resumes routines waiting for the physics step just taken.</summary>
    internal void RunFixedPass() => Run(fixedStep: true);

    private void Run(bool fixedStep)
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        var clock = _world.Time;
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.Wait.ResumesInFixedStep != fixedStep) continue;
            if (!r.Wait.IsReady(r, clock)) continue;
            r.Step(clock, _world.Log);
        }
        var ended = false;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone) continue;
            r.Owner.Routines?.Remove(r);
            ended = true;
        }
        if (!ended) return;
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsDone) Sweep(r);
            else _running[kept++] = r;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
