namespace Orvane2.Engine.Rendering;

public enum RenderTextureFormat
{
    /// <summary>8 bits each of red, green, blue and alpha.</summary>
    ARGB32,
    /// <summary>One 8-bit channel (red), as for blob shadows; read back as grey.</summary>
    R8,
}
