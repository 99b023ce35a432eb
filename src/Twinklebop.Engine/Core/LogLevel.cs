/*
 * Tags each log entry; Log.Write sends Error to the error stream.
 */
namespace Twinklebop.Engine;

public enum LogLevel { Info, Warning, Error }
