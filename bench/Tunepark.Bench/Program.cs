using BenchmarkDotNet.Running;

namespace Tunepark.Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet suites by filter (dotnet run -c Release -- --filter '*World*'), or one of the
    /// named tools registered in <see cref="Tools"/> as the first argument.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && Tools.TryGet(args[0], out var tool))
            return tool(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
