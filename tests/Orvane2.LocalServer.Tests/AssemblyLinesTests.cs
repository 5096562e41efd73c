using System.Reflection;

namespace Orvane2.LocalServer.Tests;

/// <summary>
/// The lines between the assemblies, over everything each one reaches through its references: the rules see no
/// backend, and neither the rules, nor the backend's protocol, nor the local server sees the engine, the platform's
/// services or the game's views and menus.
/// </summary>
public sealed class AssemblyLinesTests
{
    static readonly string[] client = ["Orvane2.Engine", "Orvane2.Platform", "Orvane2.Game", "Orvane2.App", "Raylib-cs"];

    public static TheoryData<string, string[], string[]> Lines => new()
    {
        { "Orvane2.Rules", ["Orvane2.Lockstep"], [.. client, "Orvane2.Backend", "Orvane2.LocalServer"] },
        { "Orvane2.Backend", ["Orvane2.Lockstep", "Orvane2.Rules"], [.. client, "Orvane2.LocalServer"] },
        { "Orvane2.LocalServer", ["Orvane2.Lockstep", "Orvane2.Rules", "Orvane2.Backend"], client },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void An_assembly_reaches_what_it_stands_on_and_nothing_of_the_client(string assembly, string[] reached, string[] forbidden)
    {
        SortedSet<string> closure = Reached(assembly);
        Assert.Subset(closure, new SortedSet<string>(reached, StringComparer.Ordinal));
        Assert.Empty(closure.Intersect(forbidden));
    }

    /// <summary>The game's own assemblies and the window library that <paramref name="root"/> references, directly or not.</summary>
    static SortedSet<string> Reached(string root)
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var next = new Stack<AssemblyName>([new AssemblyName(root)]);
        while (next.Count > 0)
        {
            AssemblyName name = next.Pop();
            foreach (AssemblyName reference in Assembly.Load(name).GetReferencedAssemblies())
            {
                string n = reference.Name!;
                if (n.StartsWith("Raylib", StringComparison.Ordinal))
                    seen.Add(n);
                else if (n.StartsWith("Orvane2", StringComparison.Ordinal) && seen.Add(n))
                    next.Push(reference);
            }
        }
        return seen;
    }
}
