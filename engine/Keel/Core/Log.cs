namespace Keel.Core;

/// <summary>The current world's engine log; with no world (a listener run from a tool, a test), standard error.</summary>
public static class Log
{
    static EngineLog? s_withoutWorld;

    /// <summary>Where a line goes: never throws, so a guard that logs a caught exception contains it.</summary>
    public static EngineLog Current => World.HasCurrent ? World.Current.Log : WithoutWorld();

    public static void Info(string message, EngineObject? context = null) => Current.Info(message, context);
    public static void Warning(string message, EngineObject? context = null) => Current.Warning(message, context);
    public static void Error(string message, EngineObject? context = null) => Current.Error(message, context);
    public static void Exception(Exception exception, EngineObject? context = null) => Current.Exception(exception, context);

    static EngineLog WithoutWorld()
    {
        if (s_withoutWorld is not null) return s_withoutWorld;
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink());
        return s_withoutWorld = log;
    }
}
