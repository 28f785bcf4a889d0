/*
 * Says why a fetch failed; successful results carry None.
 */
namespace Pellimo.Services;

public enum RemoteFetchFailure { None, Error, Throttled }
