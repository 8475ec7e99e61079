/*
 * Starts a program without a shell, collects both of its output streams while it runs, and kills
 * it with its descendants when the limit passes. Run returns only after the process has ended, and
 * hands everything back in one Result. OnPath lets a caller check for a program by name before
 * trying to run it.
 */
using System.Diagnostics;
using System.Text;

namespace Roadhaul.Bench.Support;

/// <summary>Runs another program to its end, with a time limit, and keeps what it printed.</summary>
public static class ChildProcess
{
    /// <summary>
    /// ExitCode is -1 after a timeout; TimedOut is what tells that apart from an exit code the
    /// program gave itself.
    /// </summary>
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut, double WallSeconds)
    {
        /// <summary>Standard output and error together, for searching the log lines (the game logs to the console).</summary>
        public string All => Output + "\n" + Errors;
    }

    public static Result Run(string program, IEnumerable<string> args, TimeSpan limit, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // The child inherits this process's environment; a null value removes a variable from it,
        // any other value adds or replaces one.
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(key);
            else
                start.Environment[key] = value;
        }
        var watch = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // The handlers run on other threads, hence the locks. A null Data marks the end of the
        // stream and is not a line.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (output)
                    output.AppendLine(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                    errors.AppendLine(e.Data);
            }
        };
        process.Start();
        // Both streams are read at the same time, so the child cannot block on a full pipe that
        // nobody empties.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool finished = process.WaitForExit(limit);
        if (!finished)
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended by itself meanwhile.
            }
            // Kill only requests the end. This wait lets the process finish and the readers
            // deliver what was printed before the limit, so a timed-out Result still holds partial
            // output.
            process.WaitForExit();
        }
        else
        {
            process.WaitForExit(); // drains the asynchronous readers
        }
        lock (output)
        {
            lock (errors)
                return new Result(finished ? process.ExitCode : -1, output.ToString(), errors.ToString(), !finished, watch.Elapsed.TotalSeconds);
        }
    }

    /// <summary>True when <paramref name="program"/> is an executable file on PATH.</summary>
    public static bool OnPath(string program)
    {
        // An unset PATH counts as empty and gives false. The name is matched as given, with no
        // extension added.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, program)))
                return true;
        }
        return false;
    }
}
