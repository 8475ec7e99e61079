using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Roadhaul.Desktop.Tests.Window;

/// <summary>
/// A sound card that plays into nothing and can be recorded: a PulseAudio null sink. Where the <c>pulseaudio</c>
/// program is installed it starts a private server of its own (in a fresh runtime folder, so nobody else's sound is
/// touched, and stopped again by its own pid file); otherwise it adds a null sink to the sound server already running
/// (PulseAudio, or PipeWire through its PulseAudio layer) and removes it afterwards. The game plays into it when run
/// with <see cref="ClientEnvironment"/>; <see cref="Record"/> captures what it hears with <c>parecord</c>.
/// </summary>
internal sealed partial class NullSoundSink : IDisposable
{
    public const int Rate = 44100;
    public const int Channels = 2;

    private static readonly TimeSpan CommandLimit = TimeSpan.FromSeconds(20);

    private readonly string? runtimeFolder;
    private readonly string? moduleIndex;
    private readonly Dictionary<string, string?> environment;

    private NullSoundSink(string sinkName, string? runtimeFolder, string? moduleIndex)
    {
        SinkName = sinkName;
        this.runtimeFolder = runtimeFolder;
        this.moduleIndex = moduleIndex;
        environment = new Dictionary<string, string?> { ["PULSE_SINK"] = sinkName };
        if (runtimeFolder is not null)
        {
            environment["XDG_RUNTIME_DIR"] = runtimeFolder;
            environment["PULSE_SERVER"] = null;
        }
    }

    /// <summary>Why no sink can be had here, or null when one can.</summary>
    public static string? Unavailable { get; } = FindReason();

    public string SinkName { get; }

    /// <summary>What a program needs in its environment to play into the sink.</summary>
    public IReadOnlyDictionary<string, string?> ClientEnvironment => environment;

    /// <summary>Makes the sink; throws with the sound server's own words when that fails.</summary>
    public static NullSoundSink Open()
    {
        string sink = "roadhaul_test_" + Guid.NewGuid().ToString("N")[..8];
        if (GameProcess.OnPath("pulseaudio"))
        {
            string folder = Directory.CreateTempSubdirectory("roadhaul-pulse-").FullName;
            var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = folder, ["PULSE_SERVER"] = null };
            // --daemonize returns once the server is ready; -n loads nothing but what is named here.
            var started = Command("pulseaudio", ["--daemonize=yes", "--exit-idle-time=-1", "-n",
                $"--load=module-null-sink sink_name={sink}", "--load=module-native-protocol-unix"], env);
            if (started.ExitCode != 0)
                throw new InvalidOperationException($"pulseaudio did not start (exit {started.ExitCode}): {started.Errors}");
            return new NullSoundSink(sink, folder, null);
        }
        var loaded = Command("pactl", ["load-module", "module-null-sink", $"sink_name={sink}"], null);
        if (loaded.ExitCode != 0)
            throw new InvalidOperationException($"the running sound server refused a null sink (exit {loaded.ExitCode}): {loaded.Errors}");
        return new NullSoundSink(sink, null, loaded.Output.Trim());
    }

    /// <summary>Starts recording the sink as raw 16-bit stereo at <see cref="Rate"/> into <paramref name="rawFile"/>; dispose to stop.</summary>
    public Recording Record(string rawFile) => new(Process.Start(Info("parecord",
        ["--raw", "--latency-msec=50", "--format=s16le", $"--rate={Rate}", $"--channels={Channels}", "-d", SinkName + ".monitor", rawFile],
        environment))!);

    public void Dispose()
    {
        if (runtimeFolder is not null)
        {
            // --kill stops the server whose pid file is in this runtime folder: the one started above, and no other.
            Command("pulseaudio", ["--kill"], environment);
            try
            {
                Directory.Delete(runtimeFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
        else if (moduleIndex is not null)
        {
            Command("pactl", ["unload-module", moduleIndex], null);
        }
    }

    private static string? FindReason()
    {
        if (!GameProcess.HasXvfbRun && !GameProcess.HasDisplay)
            return "Needs a display: neither xvfb-run is installed nor DISPLAY set (apt-get install xvfb xauth).";
        if (!GameProcess.OnPath("parecord") || !GameProcess.OnPath("pactl"))
            return "Needs parecord and pactl to record a null sound sink (apt-get install pulseaudio-utils).";
        if (GameProcess.OnPath("pulseaudio"))
            return null;
        try
        {
            if (Command("pactl", ["info"], null).ExitCode == 0)
                return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // pactl could not be run: no server either way.
        }
        return "Needs a sound server: pulseaudio is not installed and no PulseAudio or PipeWire server is running (apt-get install pulseaudio).";
    }

    private sealed record Outcome(int ExitCode, string Output, string Errors);

    private static Outcome Command(string program, string[] args, Dictionary<string, string?>? environment)
    {
        using var process = Process.Start(Info(program, args, environment))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(CommandLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {CommandLimit.TotalSeconds} s.");
        }
        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }

    private static ProcessStartInfo Info(string program, string[] args, Dictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        if (environment is null)
            return start;
        foreach (var (key, value) in environment)
        {
            if (value is null)
                start.Environment.Remove(key);
            else
                start.Environment[key] = value;
        }
        return start;
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    /// <summary>A running <c>parecord</c>; disposing ends it with an interrupt, as Ctrl+C would, so it writes out what it holds.</summary>
    public sealed class Recording(Process process) : IDisposable
    {
        private const int Interrupt = 2;

        public void Dispose()
        {
            if (!process.HasExited)
            {
                SendSignal(process.Id, Interrupt);
                if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
                    process.Kill();
            }
            process.Dispose();
        }
    }
}

/// <summary>Loudness figures of raw 16-bit interleaved samples, as sox's "stat" gives them (amplitudes in [−1, 1]).</summary>
internal sealed record SoundFigures(double Seconds, double ActiveSeconds, double Peak, double ActiveRms, int ClippedSamples)
{
    /// <summary>Blocks quieter than this count as silence (the device's start and end), −60 dBFS.</summary>
    private const double SilentBlock = 0.001;

    public double PeakDbfs => 20 * Math.Log10(Math.Max(Peak, 1e-9));

    public double ActiveRmsDbfs => 20 * Math.Log10(Math.Max(ActiveRms, 1e-9));

    /// <summary>
    /// Reads <paramref name="rawFile"/>. The active part runs from the first to the last 100 ms block louder than
    /// −60 dBFS; a clipped sample is one at full scale.
    /// </summary>
    public static SoundFigures Of(string rawFile, int rate = NullSoundSink.Rate, int channels = NullSoundSink.Channels)
    {
        var bytes = File.ReadAllBytes(rawFile);
        int samples = bytes.Length / 2;
        int block = rate / 10 * channels;
        var blockEnergy = new List<double>();
        double peak = 0, energy = 0;
        int clipped = 0;
        for (int i = 0; i < samples; i++)
        {
            short raw = BitConverter.ToInt16(bytes, i * 2);
            if (raw is short.MaxValue or short.MinValue)
                clipped++;
            double v = raw / 32768.0;
            peak = Math.Max(peak, Math.Abs(v));
            energy += v * v;
            if ((i + 1) % block == 0 || i == samples - 1)
            {
                blockEnergy.Add(energy);
                energy = 0;
            }
        }
        int first = blockEnergy.FindIndex(e => Math.Sqrt(e / block) > SilentBlock);
        int last = blockEnergy.FindLastIndex(e => Math.Sqrt(e / block) > SilentBlock);
        double active = 0, activeRms = 0;
        if (first >= 0)
        {
            double sum = 0;
            for (int b = first; b <= last; b++)
                sum += blockEnergy[b];
            int count = last - first + 1;
            active = count / 10.0;
            activeRms = Math.Sqrt(sum / (count * (double)block));
        }
        return new SoundFigures(samples / (double)(rate * channels), active, peak, activeRms, clipped);
    }

    public override string ToString() =>
        $"{Seconds:0.0} s recorded, {ActiveSeconds:0.0} s of it sounding; peak {Peak:0.000} ({PeakDbfs:0.0} dBFS), "
        + $"RMS {ActiveRms:0.0000} ({ActiveRmsDbfs:0.0} dBFS), {ClippedSamples} samples at full scale";
}
