/*
 * Holds one owned skin; PlayerData.AddSkin creates it with Examined still false.
 */
namespace Orvane2.Backend;

public sealed class SkinData
{
    public int Id;
    public bool Examined;
}
