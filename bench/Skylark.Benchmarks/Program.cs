namespace Skylark.Benchmarks;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Skylark.Benchmarks -- physics</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "physics":
                PhysicsBenchmark.Run();
                return 0;
            default:
                Console.Error.WriteLine("usage: Skylark.Benchmarks <benchmark>   benchmarks: physics");
                return 1;
        }
    }
}
