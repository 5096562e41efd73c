/*
 * Holds one owned card; PlayerData.AddCard creates it, later mutators find it by list index.
 */
namespace Orvane2.Backend;

public sealed class CardData
{
    public string Id = "";
    public int Level;
    public int Quantity;
    public bool Examined;
}
