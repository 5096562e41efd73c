namespace Orvane2.Engine.UI;

/// <summary>How an image covers its rect: the whole sprite stretched, or a share of it by the fill amount.</summary>
public enum ImageType
{
    Simple,
    Filled,
}
