namespace Orvane2.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Colour and depth cleared: the background colour shows where nothing is drawn.</summary>
    SolidColor,
    /// <summary>Only depth cleared: the camera draws over what earlier cameras drew.</summary>
    Depth,
    Nothing,
}
