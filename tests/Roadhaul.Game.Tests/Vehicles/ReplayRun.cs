using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Vehicles;

/// <summary>
/// A scripted drive (every bus of the fleet, one after the other, over a ramp, through turns and a brake) whose end
/// poses are printed bit for bit. The determinism test runs it in two separate processes through this assembly's entry
/// point and compares what they print.
/// </summary>
public static class ReplayRun
{
    public const string Argument = "--replay-drive";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != Argument)
            return 0;
        Console.Out.Write(Run());
        return 0;
    }

    /// <summary>Drives the script and returns one line per bus: id, then the raw bits of position, rotation and velocity.</summary>
    public static string Run()
    {
        var lines = new System.Text.StringBuilder();
        for (int id = 0; id < 7; id++)
        {
            using var t = new BusTrack();
            t.Ramp(footZ: -80, degrees: 12);
            var crate = t.World.CreateObject("Crate");
            crate.Transform.Position = new Vector3(2, 0.5f, -30);
            crate.AddComponent<Engine.Physics.BoxCollider>();
            crate.AddComponent<Engine.Physics.Rigidbody>().Mass = 200;
            t.Spawn(id);
            t.Drive(6, BusTrack.Throttle(1, 0.05f));
            t.Drive(3, BusTrack.Throttle(0.6f, -0.2f));
            t.Drive(2, VehicleInput.None);
            t.Drive(2, new VehicleInput(1, 0, 0.8f, true, true));
            t.Drive(3, BusTrack.BrakePedal(1, -1));
            var p = t.Body.Position;
            var q = t.Body.Rotation;
            var v = t.Body.Velocity;
            lines.Append(id.ToString(CultureInfo.InvariantCulture));
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z })
                lines.Append(' ').Append(BitConverter.SingleToUInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture));
            lines.Append('\n');
        }
        return lines.ToString();
    }

    /// <summary>Runs the drive in a new process of this assembly and returns what it printed.</summary>
    public static string RunInChildProcess()
    {
        var assembly = typeof(ReplayRun).Assembly.Location;
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(assembly);
        start.ArgumentList.Add(Argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"The replay process failed ({process.ExitCode}): {errors.Result}");
        return output.Result;
    }

    private static string DotnetHost()
    {
        // The dotnet command sets this for the tools it runs, the test host among them.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return "dotnet";
    }
}
