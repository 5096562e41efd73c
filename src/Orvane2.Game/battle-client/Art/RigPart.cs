namespace Orvane2.BattleClient.Art;

/// <summary>One primitive of a rig: its shape, size, place and turn (degrees) in the model at rest, colour and joint.</summary>
public sealed class RigPart
{
    public RigShape Shape { get; set; }
    public float[] Size { get; set; } = [1, 1, 1];
    public float[] Position { get; set; } = [0, 0, 0];
    public float[] Rotation { get; set; } = [0, 0, 0];
    public PaletteSlot Color { get; set; }
    public RigBone Bone { get; set; } = RigBone.Body;
}
