namespace Orvane2.Modes;

/// <summary>An asset that serves a battle as its unit catalogue; the rules find it in the battle's own asset database.</summary>
public interface IUnitCatalogueSource
{
    IUnitCatalogue Catalogue { get; }
}
