/*
 * Holds one quest's id, progress, card name and examined flag as plain data.
 */
namespace Orvane2.Backend;

public sealed class QuestData
{
    public string? Id;
    public int Progress;
    public string? CardName;
    public bool Examined;
}
