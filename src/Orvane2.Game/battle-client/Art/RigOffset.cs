namespace Orvane2.BattleClient.Art;

/// <summary>A named attachment point (weapon tip, head, muzzle) on a joint, at rest in model space.</summary>
public sealed class RigOffset
{
    public string Name { get; set; } = "";
    public RigBone Bone { get; set; } = RigBone.Body;
    public float[] Position { get; set; } = [0, 0, 0];
}
