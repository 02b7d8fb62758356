using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Benchmarks;

/// <summary>
/// One whole headless run of a shipped level by the autopilot, as "mowline sim" plays it: the build, every frame
/// to the result screen and the reload after it. Measured once the code is compiled (beyond a process's start-up);
/// the "x real time" column divides the seconds of play by the time the run took.
/// </summary>
[Config(typeof(RealTimeConfig))]
public class SimRunBenchmark
{
    /// <summary>Level number (9 is level10.json, the longest) and seed.</summary>
    [Params(9, 0)]
    public int Level { get; set; }

    public const int Seed = 3;

    [GlobalSetup]
    public void Setup() => Log.MinLevel = LogLevel.Warning;

    [Benchmark]
    public SimResult WholeLevel() => SimRunner.Run(new SimRequest(Seed, Level));

    private sealed class RealTimeConfig : ManualConfig
    {
        public RealTimeConfig() => AddColumn(new RealTimeColumn());
    }

    /// <summary>Seconds of play per second of running, from one run of the same level and seed.</summary>
    private sealed class RealTimeColumn : IColumn
    {
        public string Id => nameof(RealTimeColumn);
        public string ColumnName => "x real time";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "seconds of play per second of running";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats == null) return "?";
            int level = (int)benchmarkCase.Parameters["Level"];
            Log.MinLevel = LogLevel.Warning;
            float played = SimRunner.Run(new SimRequest(Seed, level)).Seconds;
            return $"{played / (stats.Mean / 1e9):0}x (played {played:0.0} s)";
        }
    }
}
