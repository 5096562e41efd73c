using Orvane2.BattleClient;

namespace Orvane2.Level27;

/// <summary>Where the HUD's widgets send their words and report a state they disagree with until their owner says otherwise.</summary>
public static class HudDefaults
{
    /// <summary>To the local input in the framework's slot; a battle built with its own input queue replaces this.</summary>
    public static void SendInput(int player, ulong word) => LocalInput.Instance?.AddInput(player, word);

    /// <summary>A widget that found the state other than its animations left it.</summary>
    public static void Warn(string label) => SyncLog.Mismatch(label);
}
