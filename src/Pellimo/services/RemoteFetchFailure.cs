namespace Pellimo;

public enum RemoteFetchFailure { None, Error, Throttled }
