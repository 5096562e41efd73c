/*
 * Adds 1 per purchase event, whatever product id it carries.
 */
namespace Orvane2.Backend;

public sealed class PurchaseQuest : Quest
{
    public override void HandlePurchased(QuestConfig questConfig, QuestData questData, string productId) => questData.AddProgress(1);
}
