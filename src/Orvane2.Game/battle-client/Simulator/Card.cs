using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Simulation;

namespace Orvane2.Simulator;

/// <summary>One unit of the sandbox's card strip: its portrait; a tap picks it for the slot being edited.</summary>
public sealed class Card : Component
{
    public Image? Portrait;
    public GameObject? Selected;
    public GameController? GameController;

    /// <summary>The card's place in the strip.</summary>
    public int Index { get; private set; }

    public UnitSpec? Asset { get; private set; }

    public void Init(int index, UnitSpec asset)
    {
        Index = index;
        Asset = asset;
        if (Portrait is not null) Portrait.Sprite = Level27.HudArt.Portrait(asset);
    }

    public void Select() => GameController?.SelectCard(this, true);
}
