/*
 * Supplies the keys that UiKit.Panel looks up among the kit file's panels. The match is
 * case-sensitive, and an unknown name draws the plain panel.
 */
namespace Orvane2.Shell;

/// <summary>Names of the kit's panel styles, as the kit file spells them.</summary>
public static class PanelStyle
{
    public const string Panel = "Panel";
    public const string PanelDeep = "PanelDeep";
    public const string Button = "Button";
    /// <summary>
    /// UiKit.Button compares with this name to give the label its TextOnGold colour.
    /// </summary>
    public const string ButtonGold = "ButtonGold";
    public const string ButtonGrey = "ButtonGrey";
    public const string ButtonRed = "ButtonRed";
    public const string Tab = "Tab";
    public const string Field = "Field";
    public const string Badge = "Badge";
    public const string Chip = "Chip";
    public const string Glow = "Glow";
    public const string Bar = "Bar";
    public const string BarFill = "BarFill";
    public const string Shade = "Shade";
}
