using BenchmarkDotNet.Attributes;

namespace Floorworks.Bench;

/// <summary>
/// Writing 1,000 amounts from 1 to 10^300 into a buffer, as the counting labels do, in each
/// notation: scale letters are the baseline; the ratio says what scientific and engineering
/// cost beside them, and the memory column that none of them allocates.
/// </summary>
[MemoryDiagnoser]
public class NotationBench
{
    private readonly double[] _amounts = Enumerable.Range(0, 1000).Select(i => 1.37 * Math.Pow(10, i * 0.3)).ToArray();
    private readonly char[] _buffer = new char[Extensions.GameNumberChars];

    private int Write(NumberNotation notation)
    {
        int total = 0;
        foreach (double amount in _amounts) total += Extensions.FormatGameNumber(amount, _buffer, notation);
        return total;
    }

    [Benchmark(Baseline = true)]
    public int Letters() => Write(NumberNotation.Letters);

    [Benchmark]
    public int Scientific() => Write(NumberNotation.Scientific);

    [Benchmark]
    public int Engineering() => Write(NumberNotation.Engineering);
}
