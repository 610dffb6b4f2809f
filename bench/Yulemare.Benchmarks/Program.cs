using BenchmarkDotNet.Running;

namespace Yulemare.Benchmarks;

/// <summary>Runs the benchmarks chosen on the command line (see README): <c>dotnet run -c Release --project bench/Yulemare.Benchmarks -- --filter *</c>.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
