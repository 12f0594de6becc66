namespace Curbside.Bench;

/// <summary>One named benchmark. Prints its figures as
/// "bench NAME median_ms=… [ratio=…] [alloc_bytes=…]" lines through <see cref="BenchReport"/>.</summary>
public interface IBench
{
    string Name { get; }
    void Run(string[] args);
}
