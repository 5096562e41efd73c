namespace Orvane2.Modes;

/// <summary>What an effect perk does to units carrying a tag: its lasting effect, and an effect shown when bought.</summary>
public sealed class TagEffectTuple
{
    /// <summary>GUID text of the unit tag.</summary>
    public string Tag = "";

    /// <summary>GUID text of the effect run on the unit now and on every later spawn.</summary>
    public string Effect = "";

    /// <summary>GUID text of the effect run once on units on the field at the purchase; may be empty.</summary>
    public string PurchaseEffect = "";
}
