namespace Roadhaul.Bench.Report;

/// <summary>What became of a figure: measured (against a target or for information), or not measured and why.</summary>
public enum FigureStatus
{
    Pass,
    Miss,
    Info,
    NotAvailable,
    Skipped,
}

/// <summary>
/// One line of the benchmark's table: which row of the benchmark it belongs to (1 to 5), what was measured, the value
/// with its unit, the target when there is one, and a note (what ran, or why nothing did).
/// </summary>
public sealed record Figure
{
    public required int Row { get; init; }

    public required string Name { get; init; }

    public double? Value { get; init; }

    public string Unit { get; init; } = "";

    public Target? Target { get; init; }

    public FigureStatus Status { get; init; }

    public string? Note { get; init; }

    /// <summary>A measured figure; judged against <paramref name="target"/> when given.</summary>
    public static Figure Measured(int row, string name, double value, string unit, Target? target = null, string? note = null) => new()
    {
        Row = row,
        Name = name,
        Value = value,
        Unit = unit,
        Target = target,
        Status = target is { } t ? (t.Passes(value) ? FigureStatus.Pass : FigureStatus.Miss) : FigureStatus.Info,
        Note = note,
    };

    /// <summary>A figure whose scene or part of the game does not exist yet.</summary>
    public static Figure NotAvailable(int row, string name, string reason, Target? target = null, string unit = "") => new()
    {
        Row = row,
        Name = name,
        Target = target,
        Unit = unit,
        Status = FigureStatus.NotAvailable,
        Note = "not available yet: " + reason,
    };

    /// <summary>A figure this run could not measure (no display, a failed child process).</summary>
    public static Figure Skip(int row, string name, string reason, Target? target = null, string unit = "") => new()
    {
        Row = row,
        Name = name,
        Target = target,
        Unit = unit,
        Status = FigureStatus.Skipped,
        Note = "skipped: " + reason,
    };

    /// <summary>The result column: the verdict against the target, "info", or the reason it was not measured.</summary>
    public string ResultText => Status switch
    {
        FigureStatus.Pass or FigureStatus.Miss => Target!.Value.Verdict(Value!.Value, Unit),
        FigureStatus.Info => "info",
        FigureStatus.NotAvailable => "not available yet",
        _ => "skipped",
    };

    public string ValueText => Value is { } v ? Roadhaul.Bench.Report.Target.Format(v) + Units.Spaced(Unit) : "—";
}
