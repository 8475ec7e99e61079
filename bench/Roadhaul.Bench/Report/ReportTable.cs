/*
 * Builds the whole table as one string. Render writes the caller's header lines and the column
 * heads, then the groups in ascending row number with each figure's line and note, and ends with a
 * tally by status. Value, target and result texts come from Figure and Target; widths, order and
 * row titles are decided here.
 */
using System.Text;

namespace Roadhaul.Bench.Report;

/// <summary>Prints the figures as one plain-text table, grouped by benchmark row, notes under their line.</summary>
public static class ReportTable
{
    public static readonly IReadOnlyDictionary<int, string> RowTitles = new Dictionary<int, string>
    {
        [1] = "1. Headless gameplay frame cost (60 Hz frames)",
        [2] = "2. Allocation and garbage collection in steady play",
        [3] = "3. Scene build and start-up times",
        [4] = "4. Windowed frame rates under Xvfb at 1280x720",
        [5] = "5. Peak resident memory over play-and-menu rounds",
    };

    public static string Render(IReadOnlyList<Figure> figures, IReadOnlyList<string> header)
    {
        // Alignment pads but does not cut, so an overlong value or target pushes the rest of its
        // line to the right.
        const int nameWidth = 58, valueWidth = 14, targetWidth = 12;
        var text = new StringBuilder();
        foreach (var line in header)
            text.AppendLine(line);
        text.AppendLine();
        text.AppendLine($"{"Measure",-nameWidth} {"Value",valueWidth} {"Target",-targetWidth} Result");
        text.AppendLine(new string('-', nameWidth + valueWidth + targetWidth + 30));
        foreach (var group in figures.GroupBy(f => f.Row).OrderBy(g => g.Key))
        {
            text.AppendLine(RowTitles.TryGetValue(group.Key, out var title) ? title : $"Row {group.Key}");
            foreach (var f in group)
            {
                // The indent counts towards the width: names up to 56 characters fit, and a longer
                // one is cut to 57 with its indent, plus the ellipsis.
                string name = "  " + f.Name;
                if (name.Length > nameWidth)
                    name = name[..(nameWidth - 1)] + "…";
                string target = f.Target is { } t ? t.Describe(f.Unit) : "";
                text.AppendLine($"{name,-nameWidth} {f.ValueText,valueWidth} {target,-targetWidth} {f.ResultText}");
                if (!string.IsNullOrEmpty(f.Note))
                    text.AppendLine($"      {f.Note}");
            }
        }
        // Info figures enter none of the three tallies, so these need not add up to the number of
        // figures.
        int misses = figures.Count(f => f.Status == FigureStatus.Miss);
        int passes = figures.Count(f => f.Status == FigureStatus.Pass);
        int missing = figures.Count(f => f.Status is FigureStatus.NotAvailable or FigureStatus.Skipped);
        text.AppendLine();
        text.AppendLine($"Targets: {passes} passed, {misses} missed; {missing} figures not measured in this run.");
        return text.ToString();
    }
}
