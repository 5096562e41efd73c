using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient.Animation;

/// <summary>One frame of a sprite animation: a picture per compass direction (five when the west is mirrored), the hostile overlay, and the attachment points facing north.</summary>
public sealed class SpriteFrame
{
    public List<Sprite?> Sprites { get; set; } = [];
    public List<Sprite?> OverlaySprites { get; set; } = [];
    public List<Offset> Offsets { get; set; } = [];
}
