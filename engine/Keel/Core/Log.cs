/*
 * Forwards each call to the log of whichever world is current at that moment; no log is kept here,
 * so changing World.Current redirects later lines.
 */
namespace Keel.Core;

/// <summary>The current world's engine log.</summary>
public static class Log
{
    public static void Info(string message, EngineObject? context = null) => World.Current.Log.Info(message, context);
    public static void Warning(string message, EngineObject? context = null) => World.Current.Log.Warning(message, context);
    public static void Error(string message, EngineObject? context = null) => World.Current.Log.Error(message, context);
    public static void Exception(Exception exception, EngineObject? context = null) => World.Current.Log.Exception(exception, context);
}
