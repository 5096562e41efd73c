namespace Orvane2.Engine.UI;

/// <summary>How a filled image shows its fill amount.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
