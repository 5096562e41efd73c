/*
 * Applies the built-in patch to the shipped configuration text and checks one patched product's
 * reward and an unchanged version.
 */
using Orvane2.Backend;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Shell;

public sealed class GameConfigPatcherTests
{
    [Fact]
    public void The_shipped_patch_applies_cleanly_to_the_shipped_configuration_and_an_empty_one_changes_nothing()
    {
        string shipped = ShippedResources.ReadText(GameConfig.ResourceName);
        Assert.True(GameConfigPatcher.TryPatch(shipped, GameConfig.Patch, out GameConfig? patched, out string error), error);
        Assert.Equal("gem*100", patched!.GetProductConfig("com.quillmore.brimvale.gems.small")!.RewardId);
        Assert.Equal(GameConfig.Parse(shipped).GetCurrentVersion(), patched.GetCurrentVersion());

        // An empty patch succeeds but yields null, so null here means nothing to change, not a
        // failure.
        Assert.True(GameConfigPatcher.TryPatch(shipped, "", out GameConfig? none, out error));
        Assert.Null(none);
        Assert.Empty(error);
    }
}
