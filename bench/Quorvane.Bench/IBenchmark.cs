namespace Quorvane.Bench;

/// <summary>One benchmark; the runner finds every implementation and runs the ones asked for.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(BenchReport report);
}
