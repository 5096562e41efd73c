using System.Globalization;
using Orvane2.Lockstep.Assets;

using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>The wrapper of one simulation asset kind; kinds with presentation fields derive from it.</summary>
public class EngineAsset<T> : EngineAsset
    where T : AssetObject
{
    public T? Settings;

    public override AssetObject? SettingsObject => Settings;

    public override void Reset()
    {
        Settings ??= CreateSettings();
        if (string.IsNullOrEmpty(Settings.Guid))
        {
            // 32 lower-case hexadecimal digits in groups of 8-4-4-4-12; an existing GUID is never changed.
            Settings.Guid = System.Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A new simulation asset with its defaults; a wrapper of an abstract family names its concrete kind here.</summary>
    protected virtual T CreateSettings() => Activator.CreateInstance<T>();
}
