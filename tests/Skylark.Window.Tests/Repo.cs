namespace Skylark.Window.Tests;

/// <summary>Paths in the source tree and in the built executable's folder.</summary>
internal static class Repo
{
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skylark.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Skylark.slnx not found above " + AppContext.BaseDirectory);
    }

    public static string Font => Path.Combine(Root, "src", "Skylark.Game", "content", "fonts", "skylark-sans.ttf");

    /// <summary>The executable's assembly, built beside this test's configuration.</summary>
    public static string Executable
    {
        get
        {
            var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
            return Path.Combine(Root, "src", "Skylark", "bin", configuration, "net10.0", "Skylark.dll");
        }
    }
}
