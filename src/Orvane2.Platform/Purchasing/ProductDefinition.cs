namespace Orvane2.Platform.Purchasing;

/// <summary>A product the program registers with the store before it initialises it.</summary>
public readonly record struct ProductDefinition(string Id, ProductType Type);
