/*
 * Packs all collected load faults into one throw: the base message is built from the list first,
 * then the same list, uncopied, becomes Errors.
 */
namespace Orvane2.Lockstep.Assets;

/// <summary>The content did not load; <see cref="Errors"/> lists every fault found.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(IReadOnlyList<AssetLoadError> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<AssetLoadError> Errors { get; }

    private static string Describe(IReadOnlyList<AssetLoadError> errors)
    {
        const int shown = 20;
        var lines = errors.Take(shown).Select(e => e.ToString()).ToList();
        if (errors.Count > shown)
        {
            // With 23 faults the message prints 20 and ends in "... and 3 more", while Errors
            // holds all 23.
            lines.Add($"... and {errors.Count - shown} more");
        }

        return $"Assets failed to load ({errors.Count} error(s)):{Environment.NewLine}{string.Join(Environment.NewLine, lines)}";
    }
}
