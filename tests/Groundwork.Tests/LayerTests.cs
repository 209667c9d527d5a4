using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Groundwork.Tests;

/// <summary>
/// The one-way arrows between the projects, read from the compiled assemblies: the compiler writes a
/// reference to every assembly whose types a project's code, fields or signatures use, so a Game
/// component that holds a physics body or a Scenes builder that calls the window library shows up here.
/// </summary>
public sealed class LayerTests
{
    private const string Physics = "Jitter2";
    private const string Window = "Raylib-cs";
    private const string Backend = "Groundwork.Engine.Raylib";

    [Theory]
    [InlineData("Groundwork.Game", Physics)]
    [InlineData("Groundwork.Game", Window)]
    [InlineData("Groundwork.Game", Backend)]
    [InlineData("Groundwork.Game", "Groundwork.Scenes")]
    [InlineData("Groundwork.Scenes", Physics)]
    [InlineData("Groundwork.Scenes", Window)]
    [InlineData("Groundwork.Scenes", Backend)]
    [InlineData("Groundwork.Engine", Window)]
    [InlineData("Groundwork.Engine", Backend)]
    [InlineData("Groundwork.Engine", "Groundwork.Game")]
    [InlineData("Groundwork.Engine", "Groundwork.Scenes")]
    public void AProjectUsesNothingOfTheLayersItMustNotSee(string assembly, string forbidden)
    {
        var used = Used(assembly);
        Assert.Contains("System.Runtime", used.Keys);
        Assert.False(used.TryGetValue(forbidden, out var types),
            $"{assembly} uses {forbidden}: {string.Join(", ", (types ?? []).Distinct().Order().Take(12))}");
    }

    // The same reading finds the libraries where they belong, so the checks above are not passing on
    // an empty list.
    [Theory]
    [InlineData("Groundwork.Engine", Physics, "Jitter2")]
    [InlineData(Backend, Window, "Raylib_cs")]
    public void TheLibrariesAreSeenWhereTheyAreUsed(string assembly, string library, string typeNamespace)
    {
        var used = Used(assembly);
        Assert.Contains(library, used.Keys);
        Assert.Contains(used[library], t => t.StartsWith(typeNamespace + ".", StringComparison.Ordinal));
    }

    /// <summary>The assemblies <paramref name="name"/>'s metadata refers to, each with the full names of the types it takes from there.</summary>
    private static Dictionary<string, List<string>> Used(string name)
    {
        var path = Assembly.Load(new AssemblyName(name)).Location;
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        var used = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var handle in md.AssemblyReferences)
            used[md.GetString(md.GetAssemblyReference(handle).Name)] = [];
        foreach (var handle in md.TypeReferences)
        {
            var type = md.GetTypeReference(handle);
            var fullName = md.GetString(type.Name);
            // A nested type is scoped by the type it sits in; the assembly is the outermost one's.
            while (type.ResolutionScope.Kind == HandleKind.TypeReference)
            {
                type = md.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
                fullName = md.GetString(type.Name) + "+" + fullName;
            }
            if (type.ResolutionScope.Kind != HandleKind.AssemblyReference) continue;
            var ns = md.GetString(type.Namespace);
            var from = md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope).Name);
            used[from].Add(ns.Length == 0 ? fullName : ns + "." + fullName);
        }
        return used;
    }
}
