/*
 * Tags each LogLine as plain output, a warning, error or exception.
 */
namespace OreExpress.Core;

public enum LogType { Log, Warning, Error, Exception }
