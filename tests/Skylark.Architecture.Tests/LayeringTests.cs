using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;

namespace Skylark.Architecture.Tests;

/// <summary>
/// The arrows between the projects, read from the assemblies the build made: each may name only the assemblies its
/// row allows, beside the framework's own. The compiler keeps only the references that code uses, so a wrong arrow
/// shows the moment a file names a type across it.
/// </summary>
public class LayeringTests
{
    private const string Engine = "Skylark.Engine", Backend = "Skylark.Engine.Raylib", Game = "Skylark.Game", Executable = "Skylark";
    private const string Physics = "Jitter2", Storage = "Microsoft.Data.Sqlite", Window = "Raylib-cs";

    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        [Engine] = [Physics, Storage],
        [Backend] = [Engine, Window],
        [Game] = [Engine],
        [Executable] = [Engine, Backend, Game, Window],
    };

    public static TheoryData<string> Projects() => new(Allowed.Keys);

    [Theory]
    [MemberData(nameof(Projects))]
    public void A_project_names_only_the_assemblies_below_it(string project)
    {
        var references = ReferencesOf(Path.Combine(AppContext.BaseDirectory, project + ".dll"));
        // Each project has its first arrow in use: the read found the real references, not an empty list.
        Assert.Contains(Allowed[project][0], references);
        Assert.Empty(WrongArrows(project, references));
    }

    [Theory]
    [InlineData(Game, Physics)]
    [InlineData(Game, Storage)]
    [InlineData(Game, Backend)]
    [InlineData(Engine, Window)]
    [InlineData(Engine, Game)]
    [InlineData(Game, "SomeNewLibrary")]
    public void An_arrow_that_points_the_wrong_way_is_named(string project, string planted)
    {
        var references = ReferencesOf(Path.Combine(AppContext.BaseDirectory, project + ".dll"));
        Assert.Equal([$"{project} -> {planted}"], WrongArrows(project, [.. references, planted]));
    }

    private static List<string> WrongArrows(string project, IEnumerable<string> references)
    {
        var wrong = new List<string>();
        foreach (var name in references)
            if (!IsFramework(name) && !Allowed[project].Contains(name)) wrong.Add($"{project} -> {name}");
        return wrong;
    }

    // The framework's assemblies are the ones the runtime itself ships, in its own folder.
    private static bool IsFramework(string name) =>
        File.Exists(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), name + ".dll"));

    private static List<string> ReferencesOf(string path)
    {
        using var file = File.OpenRead(path);
        using var pe = new PEReader(file);
        var metadata = pe.GetMetadataReader();
        var names = new List<string>();
        foreach (var handle in metadata.AssemblyReferences)
            names.Add(metadata.GetString(metadata.GetAssemblyReference(handle).Name));
        return names;
    }
}
