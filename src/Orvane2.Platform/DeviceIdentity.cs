namespace Orvane2.Platform;

/// <summary>A stable identifier of this device: made at random once and kept in the user's data folder.</summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    public static string Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path) && Guid.TryParseExact(File.ReadAllText(path).Trim(), "N", out var stored))
                return stored.ToString("N");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        string fresh = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(path, fresh);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept: the id holds for this run only.
        }
        return fresh;
    }
}
