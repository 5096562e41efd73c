namespace Orvane2.Engine.UI;

/// <summary>
/// How an image covers its rect: the whole sprite stretched, a share of it by the fill amount, or sliced in nine by
/// the sprite's border so that corners keep their size and only the edges and the middle stretch.
/// </summary>
public enum ImageType
{
    Simple,
    Filled,
    Sliced,
}
