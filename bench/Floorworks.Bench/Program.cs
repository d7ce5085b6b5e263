using BenchmarkDotNet.Running;

namespace Floorworks.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Floorworks.Bench -- --filter '*Atlas*'
    public static int Main(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
