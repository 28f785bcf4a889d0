/*
 * Success comes first, so a default RemoteFetchResult reads as successful.
 */
namespace Pellimo.Services;

public enum RemoteFetchStatus { Success, Pending, Failure }
