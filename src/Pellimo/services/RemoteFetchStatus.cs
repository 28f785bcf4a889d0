namespace Pellimo;

public enum RemoteFetchStatus { Success, Pending, Failure }
