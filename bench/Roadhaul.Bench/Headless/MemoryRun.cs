using Roadhaul.Bench.Report;
using Roadhaul.Bench.Support;

namespace Roadhaul.Bench.Headless;

/// <summary>
/// Row 5: in a fresh process, a session that goes from the menu into the gameplay scene, plays, and returns to the
/// menu, three times. After each round, back at the menu and after a full collection, it reads the process's peak
/// resident set (VmHWM), its resident set now and the managed heap. The peak only ever grows, so "flat" means each
/// round adds (almost) nothing to it: growth is judged against a small allowance for page-level noise.
/// </summary>
public static class MemoryRun
{
    /// <summary>Growth of the peak allowed from one round to the next, MiB.</summary>
    public const double FlatAllowanceMiB = 4;

    /// <summary>The level each round plays: career level 9 (a pump, a toll and a story cut scene).</summary>
    private const int Level = 8;

    private const double LevelTimeLimit = 900;

    public static IEnumerable<Figure> Measure(BenchOptions options)
    {
        if (!ProcStatus.Available)
        {
            yield return Figure.Skip(5, "Peak resident memory", "/proc/self/status is not readable here (Linux only)", Target.Below(400), "MiB");
            yield break;
        }
        using var rig = GameplayRig.Start();
        bool realMenu = SceneCatalog.Has(rig.World, SceneCatalog.Menu);
        string menu = realMenu ? SceneCatalog.Menu : SceneCatalog.Empty;
        rig.Enter(menu);
        rig.Host.Seconds(2);

        var peaks = new List<double>();
        string description = "";
        for (int round = 1; round <= options.MemoryRounds; round++)
        {
            rig.EnterGameplay(Level);
            description = rig.Description;
            double start = rig.World.Time.Time;
            string how;
            if (rig.Autopilot is not null)
            {
                how = rig.PlayToEnd(LevelTimeLimit)
                    ? $"played to \"{rig.Autopilot.State}\" in {rig.World.Time.Time - start:0} simulated s"
                    : $"still \"{rig.Autopilot.State}\" after {LevelTimeLimit:0} simulated s";
            }
            else
            {
                rig.Host.Seconds(options.MemoryPlaySeconds);
                how = $"{options.MemoryPlaySeconds:0} simulated s of play";
            }
            var missing = rig.Missing;
            how += rig.ReturnTo(menu) is { } way ? $", back by {way}" : ", and the menu did not come back within 120 s";
            rig.Host.Seconds(3);
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            var (peak, resident) = ProcStatus.Read();
            double heap = GC.GetTotalMemory(forceFullCollection: false) / 1048576.0;
            peaks.Add(peak);
            string note = $"{how}; back at the menu: resident {resident:0} MiB, managed heap {heap:0.0} MiB";
            if (round == 1)
            {
                string gaps = missing.Count > 0 ? "; not the full play yet, missing: " + string.Join("; ", missing) : "";
                note += $". Each round: {description}, " + (realMenu ? $"back to \"{menu}\"" : "back to an empty scene (no main menu yet, branch frontend)") + gaps
                    + $". The peak settles after a few rounds (caches of faces and texts, the collector's committed memory); up to {FlatAllowanceMiB:0} MiB a round counts as flat";
            }
            yield return Figure.Measured(5, $"Peak resident memory after round {round}", peak, "MiB", Target.Below(400), note);
        }
        for (int i = 1; i < peaks.Count; i++)
        {
            yield return Figure.Measured(5, $"Peak growth, round {i} to {i + 1}", peaks[i] - peaks[i - 1], "MiB", Target.AtMost(FlatAllowanceMiB),
                null);
        }
        if (rig.Log.Summary() is { } problems)
            yield return Figure.Measured(5, "Game log problems in the session", rig.Log.Errors + rig.Log.Warnings, "", note: problems);
    }
}
