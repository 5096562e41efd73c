namespace Orvane2.Modes;

/// <summary>Battle input codes of the card-and-barracks modes, carried in <c>Int0</c> of the input word.</summary>
public enum InputType : sbyte
{
    None = 0,
    SelectCards = 1,
    DiscardCards = 2,
    ReorderBarracks = 3,
    SetAutoFormation = 4,
    ChangeFormation = 5,
    PurchasePerk = 6,
    UseSpell = 7,
    UseEmote = 8,
    SetBarracksWeight = 9,
    SetPerkWeight = 10,
    UserBegin = 100,
}
