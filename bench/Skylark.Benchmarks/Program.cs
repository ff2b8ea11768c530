using Skylark.Benchmarks;

// Usage: Skylark.Benchmarks <name> [options]. Each benchmark prints its figures.
switch (args.Length > 0 ? args[0] : "")
{
    case "keys":
        KeysBenchmark.Run(args.Length > 1 ? args[1] : null);
        break;
    default:
        Console.Error.WriteLine("usage: Skylark.Benchmarks keys [folder]");
        return 2;
}
return 0;
