using BenchmarkDotNet.Running;

// Run with: dotnet run -c Release --project benchmarks/Underline.Benchmarks -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program
{
}
