using Skylark.Benchmarks;

var name = args.Length > 0 ? args[0] : "";
switch (name)
{
    case "frames": FrameBenchmark.Run(); break;
    case "animaudio": AnimationAudioBenchmark.Run(); break;
    case "keys": KeysBenchmark.Run(args.Length > 1 ? args[1] : null); break;
    default:
        Console.Error.WriteLine("usage: Skylark.Benchmarks <frames|animaudio|keys [folder]>");
        Environment.Exit(2);
        break;
}
