using System.Collections;

namespace Pellimo.Engine;

/// <summary>
/// A routine body made once and started again and again: it is told when a run is over, whether it finished or was
/// stopped (by its owner, a deactivation or a destroy), so it is only reused once the last run has let go of it.
/// </summary>
public interface IRoutineBody : IEnumerator
{
    void RoutineEnded();
}
