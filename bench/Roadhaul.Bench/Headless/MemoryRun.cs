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
            rig.EnterGameplay();
            description = rig.Description;
            rig.Host.Seconds(options.MemoryPlaySeconds);
            var load = rig.World.Scenes.LoadSceneAsync(menu)!;
            rig.Host.RunUntil(() => load.IsDone, 60);
            rig.Host.Seconds(3);
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            var (peak, resident) = ProcStatus.Read();
            double heap = GC.GetTotalMemory(forceFullCollection: false) / 1048576.0;
            peaks.Add(peak);
            string note = $"back at the menu: resident {resident:0} MiB, managed heap {heap:0.0} MiB";
            if (round == 1)
            {
                string missing = rig.Missing.Count > 0 ? "; not the full play yet, missing: " + string.Join("; ", rig.Missing) : "";
                note += $". Each round: {description}, {options.MemoryPlaySeconds:0} simulated s of play, then "
                    + (realMenu ? $"\"{menu}\"" : "an empty scene (no main menu yet, branch frontend)") + missing;
            }
            yield return Figure.Measured(5, $"Peak resident memory after round {round}", peak, "MiB", Target.Below(400), note);
        }
        for (int i = 1; i < peaks.Count; i++)
        {
            yield return Figure.Measured(5, $"Peak growth, round {i} to {i + 1}", peaks[i] - peaks[i - 1], "MiB", Target.AtMost(FlatAllowanceMiB),
                i == 1 ? $"the peak only grows; up to {FlatAllowanceMiB:0} MiB counts as flat" : null);
        }
        if (rig.Log.Summary() is { } problems)
            yield return Figure.Measured(5, "Game log problems in the session", rig.Log.Errors + rig.Log.Warnings, "", note: problems);
    }
}
