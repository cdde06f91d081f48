/*
 * Adds a 99th percentile column to the results table of a benchmark class that uses P99Config. The
 * column takes the percentile from the case's result statistics and formats it as text with a
 * unit.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Korvanta.Benchmarks;

/// <summary>The 99th percentile of the measured calls: the after-drop goal is stated on it.</summary>
public sealed class P99Column : IColumn
{
    public string Id => nameof(P99Column);
    public string ColumnName => "P99";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => "99th percentile of the measured calls";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Null when the case has no report or no result statistics; the cell then shows "NA"
        // instead of failing the whole table.
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        if (statistics == null) return "NA";
        double ns = statistics.Percentiles.Percentile(99);
        // The value is in nanoseconds and picks its own unit, whatever the style asks for:
        // 2,500,000 gives "2.500 ms" and 2,500 gives "2.5 μs".
        return ns >= 1e6 ? $"{ns / 1e6:0.000} ms" : ns >= 1e3 ? $"{ns / 1e3:0.0} μs" : $"{ns:0.0} ns";
    }

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}

/// <summary>Adds the 99th percentile to a benchmark class's table.</summary>
public sealed class P99Config : ManualConfig
{
    public P99Config() => AddColumn(new P99Column());
}
