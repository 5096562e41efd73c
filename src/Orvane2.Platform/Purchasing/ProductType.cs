namespace Orvane2.Platform.Purchasing;

/// <summary>How the store treats a bought product: a consumable can be bought again once its purchase is confirmed.</summary>
public enum ProductType
{
    Consumable,
}
