namespace Roadhaul.Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives log lines. Called on whatever thread wrote the line; implementations must be thread-safe.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log. Lines carry no behaviour: they are for people reading what happened.
/// Any thread may write; sinks are called under a lock so lines never interleave.
/// With no sink attached, lines go to standard error (so a bare test run still shows errors).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [];

    /// <summary>Lines below this level are dropped. Default <see cref="LogLevel.Info"/>.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        lock (Gate)
        {
            if (sinks.Length == 0)
            {
                if (level >= LogLevel.Warning)
                    Console.Error.WriteLine(Format(level, message));
                return;
            }
            foreach (var sink in sinks)
                sink.Write(level, message);
        }
    }

    /// <summary>Attaches a sink; the returned handle detaches it.</summary>
    public static IDisposable AddSink(ILogSink sink)
    {
        lock (Gate)
            sinks = [.. sinks, sink];
        return new Detach(sink);
    }

    /// <summary>The one-line form every sink that writes text uses.</summary>
    public static string Format(LogLevel level, string message) =>
        $"{DateTime.Now:HH:mm:ss.fff} {LevelTag(level)} {message}";

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    private sealed class Detach(ILogSink sink) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done)
                return;
            done = true;
            lock (Gate)
                sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }
}
