using BenchmarkDotNet.Running;

namespace Skyswing.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks picked on the command line (see README), or offers a menu.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
