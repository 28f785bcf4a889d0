/*
 * Levels rise with severity, an order EngineLog relies on when it compares them with its echo
 * threshold.
 */
namespace Pellimo.Engine;

public enum LogLevel { Info, Warning, Error }
