using BenchmarkDotNet.Running;

namespace ColonyRush.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // The benchmarks build their own copy of the host project; a release build of the host is otherwise
        // precompiled for this machine's runtime identifier, which that copy's restore does not provide. The
        // benchmarks measure steady state after warm-up, so they do without the precompilation.
        Environment.SetEnvironmentVariable("ReadyToRunOnBuild", "false");
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
