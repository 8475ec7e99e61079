using System.Text.Json;

namespace Roadhaul.Bench.Report;

/// <summary>Figures handed from a child process of the benchmark to its parent, one JSON line each on standard output.</summary>
public static class FigureChannel
{
    private const string Prefix = "BENCH-FIGURE ";

    public static void Send(Figure figure)
    {
        Console.WriteLine(Prefix + JsonSerializer.Serialize(figure));
        Console.Out.Flush();
    }

    public static List<Figure> Receive(string output)
    {
        var figures = new List<Figure>();
        foreach (var line in output.Split('\n'))
        {
            int at = line.IndexOf(Prefix, StringComparison.Ordinal);
            if (at >= 0 && JsonSerializer.Deserialize<Figure>(line[(at + Prefix.Length)..].TrimEnd('\r')) is { } figure)
                figures.Add(figure);
        }
        return figures;
    }
}
