using Orvane2.Engine.Tweening;

namespace Orvane2.Level27;

/// <summary>The HUD widgets' shared steps: the consistency check of one cached value, and an upgrade symbol's next level.</summary>
public static class HudSync
{
    /// <summary>Snaps a cached value to the state's, warning "SYNC {label}"; true when it differed.</summary>
    public static bool Snap<T>(ref T cached, T value, string label, Action<string> warn) where T : IEquatable<T>
    {
        if (cached.Equals(value)) return false;
        cached = value;
        warn(label);
        return true;
    }

    /// <summary>Shows the symbol of the level reached; a level past the symbols shown counts without an animation.</summary>
    public static Tween? NextLevel(List<PerkSymbol> symbols, ref int level)
    {
        if (level >= symbols.Count)
        {
            level++;
            return null;
        }

        var symbol = symbols[level++];
        symbol.GameObject.SetActive(true);
        return symbol.ShowTween();
    }
}
