using BenchmarkDotNet.Running;

namespace Mowline.Benchmarks;

/// <summary>Runs the benchmarks: dotnet run -c Release --project benchmarks/Mowline.Benchmarks [-- BenchmarkDotNet options].</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
