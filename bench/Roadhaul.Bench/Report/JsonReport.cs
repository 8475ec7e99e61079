/*
 * Flattens a run into one indented JSON document. Serialize turns each Figure into a Line, wraps
 * the lines in a Document with the start time, duration and machine facts, and writes that with
 * the shared Options, under which null properties are left out.
 */
using System.Text.Json.Serialization;
using System.Text.Json;

namespace Roadhaul.Bench.Report;

/// <summary>The figures of a run as JSON (the same figures the table shows), with what the run ran on.</summary>
public static class JsonReport
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public sealed record Document(string StartedUtc, double WallSeconds, IReadOnlyDictionary<string, string> Machine, IReadOnlyList<Line> Figures);

    public sealed record Line(int Row, string Name, double? Value, string Unit, string? Target, string Status, string Result, string? Note);

    public static string Serialize(DateTime startedUtc, double wallSeconds, IReadOnlyDictionary<string, string> machine, IReadOnlyList<Figure> figures)
    {
        // ResultText works from the unrounded value, so a verdict can rest on digits the 4-decimal
        // value no longer shows. Status is already a string here, so the enum converter does not
        // touch it.
        var lines = figures.Select(f => new Line(f.Row, f.Name, f.Value is { } v ? Math.Round(v, 4) : null, f.Unit,
            f.Target?.Describe(f.Unit), f.Status.ToString(), f.ResultText, f.Note)).ToList();
        return JsonSerializer.Serialize(new Document(startedUtc.ToString("O"), Math.Round(wallSeconds, 1), machine, lines), Options);
    }
}
