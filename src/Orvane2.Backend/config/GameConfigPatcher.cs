using DiffMatchPatch;

namespace Orvane2.Backend;

/// <summary>Rebuilds the game configuration from the shipped text and the text patch of a login reply.</summary>
public static class GameConfigPatcher
{
    /// <summary>
    /// The configuration of the patched shipped text. An empty patch gives none and no error (the current one stays);
    /// a patch that is not well formed, a hunk that does not apply, or patched text that is no valid configuration is
    /// an error naming the shipped configuration's version, and gives none.
    /// </summary>
    public static bool TryPatch(string shippedText, string? patchText, out GameConfig? config, out string error)
    {
        config = null;
        error = "";
        if (string.IsNullOrEmpty(patchText))
            return true;
        string version = VersionOf(shippedText);
        var dmp = new diff_match_patch();
        List<Patch> patches;
        try
        {
            patches = dmp.patch_fromText(patchText);
        }
        catch (ArgumentException e)
        {
            error = $"the configuration patch for version {version} is not readable: {e.Message}";
            return false;
        }
        object[] result = dmp.patch_apply(patches, shippedText);
        var applied = (bool[])result[1];
        int failed = applied.Count(ok => !ok);
        if (failed > 0)
        {
            error = $"the configuration patch does not apply to version {version}: {failed} of {applied.Length} changes failed";
            return false;
        }
        try
        {
            config = GameConfig.Parse((string)result[0]);
            return true;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException or InvalidOperationException or NotSupportedException)
        {
            error = $"the patched configuration of version {version} is not valid: {e.Message}";
            return false;
        }
    }

    static string VersionOf(string shippedText)
    {
        try
        {
            return GameConfig.Parse(shippedText).GetCurrentVersion();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException or InvalidOperationException or NotSupportedException)
        {
            return "(unreadable)";
        }
    }
}
