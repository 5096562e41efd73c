using Microsoft.Extensions.Logging;
using Orvane2.Engine;

namespace Orvane2.BattleClient;

/// <summary>
/// The message a HUD component writes when a value it caches differs from the battle state and it snaps to the state:
/// "SYNC " followed by the class label, "_" and the field ("SYNC BarracksController_discardValue"). It goes to the
/// log file at debug level: the player sees the snapped value and has nothing to do about it.
/// </summary>
public static class SyncLog
{
    public const string Category = "Orvane2.BattleClient.Sync";

    public static string Text(string classLabel, string field) => $"SYNC {classLabel}_{field}";

    public static void Mismatch(string classLabel, string field) => Mismatch($"{classLabel}_{field}");

    /// <summary>The same for a label already joined ("GameController_handSize").</summary>
    public static void Mismatch(string classAndField) => Log.For(Category).LogDebug("{Sync}", "SYNC " + classAndField);
}
