/*
 * Holds one owned emote; PlayerData.SwapEmotes can change its place in the list.
 */
namespace Orvane2.Backend;

public sealed class EmoteData
{
    public int Id;
    public bool Examined;
}
