/*
 * Names the two emotes to exchange by their indices.
 */
namespace Orvane2.Backend;

public sealed class SwapEmotesRequest : NonBlockingRequest
{
    public int EmoteIndex1;
    public int EmoteIndex2;
}
