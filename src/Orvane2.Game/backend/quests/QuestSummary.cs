using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Backend;

/// <summary>The quest toasts' line telling how many more quests moved on.</summary>
public sealed class QuestSummary : Component
{
    public const string FormatKey = "UI/QuestNotification/MoreQuestsUpdated";

    /// <summary>The label; set in the scene.</summary>
    public TextRenderer? Label;

    public void Populate(int extraQuests)
    {
        if (Label is not null)
            Label.Text = Localization.Format(FormatKey, extraQuests);
    }
}
