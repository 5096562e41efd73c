/*
 * Refers to the examined emote by its index alone.
 */
namespace Orvane2.Backend;

public sealed class ExamineEmoteRequest : NonBlockingRequest
{
    public int EmoteIndex;
}
