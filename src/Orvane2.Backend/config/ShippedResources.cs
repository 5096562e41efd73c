using System.Reflection;

namespace Orvane2.Backend;

/// <summary>The text resources shipped inside the game assembly (the configuration and the starting player records).</summary>
public static class ShippedResources
{
    public static string ReadText(string name)
    {
        var assembly = typeof(ShippedResources).Assembly;
        using var stream = assembly.GetManifestResourceStream(name)
            ?? throw new FileNotFoundException($"The shipped resource \"{name}\" is missing.", name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
