using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.UI;

namespace Orvane2.Simulator;

/// <summary>One deploy slot of a side on the sandbox screen: the unit's portrait, its amount, its skill mark; a tap edits it.</summary>
public sealed class Barracks : Component
{
    public Image? PortraitImage;
    public Sprite? EmptySprite;
    public Text? Amount;
    public GameObject? Skill;
    public GameObject? Selected;
    public GameController? GameController;

    /// <summary>1 for the own side, 2 for the other.</summary>
    public int Team { get; private set; }

    /// <summary>The slot within the side, 0 to 2.</summary>
    public int Index { get; private set; }

    public void Init(int team, int index)
    {
        Team = team;
        Index = index;
    }

    public void SetPortrait(Sprite? sprite)
    {
        if (PortraitImage is null) return;
        PortraitImage.Sprite = sprite;
        PortraitImage.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void ClearPortrait()
    {
        if (PortraitImage is null) return;
        PortraitImage.Sprite = EmptySprite;
        PortraitImage.Transform.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1);
    }

    public void Edit() => GameController?.EditBarracks(this, true);
}
