/*
 * Follows mail from the server to the inbox and back. The one test is a single flow in which each
 * block relies on the state the block before it left: mails are put on the server for a known
 * guest, a launch receives them, taps collect and delete, and a last launch reads back what the
 * server kept. Collecting changes the local record at once and leaves its request in the client's
 * pending batch, so the test can look at both before anything is sent.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

public sealed class MailTests
{
    [Fact]
    public async Task Mail_put_by_the_server_is_received_collected_once_and_deleted_and_a_bad_reward_id_only_hides_its_reward()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest();
        // The mails are addressed by this id, so the guest must exist before they are put; the
        // next launch comes back to the same account.
        string id = PlayerData.Instance!.Id!;
        Assert.True(fx.Server!.TryPutMail(id, "Welcome", "A gift for the road.", ["gold*100", "gem*5"], out _, out string error), error);
        // The server accepts a reward id it cannot read, "gold*lots", so the menu is what has to
        // cope with it.
        Assert.True(fx.Server.TryPutMail(id, "Damaged", "Part of this parcel was lost.", ["gold*50", "gold*lots"], out _, out error), error);
        Assert.False(fx.Server.TryPutMail("nobody", "Lost", "", [], out _, out error));

        // The menu receives shortly after it starts.
        fx.Launch();
        fx.WaitForMenu();
        MainMenuScene.Parts menu = MainMenuScene.Current!;
        Assert.Equal(2, PlayerData.Instance!.Mails.Count);
        PlayerData player = PlayerData.Instance!;
        Assert.True(menu.MailController.AlertBadge!.GameObject.ActiveSelf);
        fx.Tap("InboxButton");
        Assert.Equal(["Welcome", "Damaged"], menu.Mail.Rows.Select(r => r.Subject!.Value));
        Assert.False(menu.Mail.EmptyLabel!.GameObject.ActiveSelf);

        // Amounts are compared with these, so the test does not depend on what a new guest starts
        // with.
        int gold = player.Gold, gems = player.Gems;
        fx.Tap(menu.Mail.Rows[0].RectTransform);
        Assert.Equal(Localization.Get("UI/MailPopup/ConfirmButton/Collect"), menu.Mail.ConfirmButtonText!.Value);
        Assert.Equal(["gold*100", "gem*5"], menu.Mail.RewardItems.Where(r => r.GameObject.ActiveSelf).Select(r => r.RewardId));
        fx.Tap("ConfirmMail");
        Assert.Equal((gold + 100, gems + 5), (player.Gold, player.Gems));
        Assert.Equal(MailStatus.Read, player.Mails[0].Status);
        Assert.True(menu.Mail.Inbox!.ActiveSelf);
        Assert.Single(HttpClient.Instance!.PendingBatch, r => r.Type == RequestType.ReadMail);

        // Collecting again is refused, by the menu and by the rule the backend shares.
        menu.MailController.ReadMail(player.Mails[0].Id!);
        // Still only the first collect's request: the second call queued nothing.
        Assert.Single(HttpClient.Instance.PendingBatch);
        var again = new GenericRequest { Type = RequestType.ReadMail, ReadMailRequest = new ReadMailRequest { MailId = player.Mails[0].Id } };
        Assert.Equal(ErrorCode.MailNotFound, again.HandleNonBlocking(player));
        Assert.Equal(gold + 100, player.Gold);

        // The damaged mail shows the reward that reads and cannot be collected: its button only closes it.
        fx.Harness.Step(40);
        fx.Tap(menu.Mail.Rows[1].RectTransform);
        Assert.Equal(["gold*50"], menu.Mail.RewardItems.Where(r => r.GameObject.ActiveSelf).Select(r => r.RewardId));
        Assert.Equal(Localization.Get("UI/MailPopup/ConfirmButton/Ok"), menu.Mail.ConfirmButtonText!.Value);
        fx.Tap("ConfirmMail");
        Assert.True(menu.Mail.Inbox.ActiveSelf);
        // Closing leaves the mail unread, which is why the alert badge stays lit below.
        Assert.Equal(MailStatus.Unread, player.Mails[1].Status);
        Assert.Single(HttpClient.Instance.PendingBatch);
        Assert.False(HttpClient.Instance.IsBlocked());
        Assert.True(menu.MailController.AlertBadge.GameObject.ActiveSelf);

        // Deleting the read mails asks first; the collect travels in front of the delete.
        fx.Tap("DeleteAll");
        fx.Tap(ConfirmationPopup.Instance!.ConfirmButton!.RectTransform);
        fx.Wait(() => player.Mails[0].Status == MailStatus.Deleted);
        fx.Harness.Step(2);
        // A deleted mail keeps its place in player.Mails with the status Deleted; it is the rows
        // that leave it out.
        Assert.Equal(["Damaged"], menu.Mail.Rows.Select(r => r.Subject!.Value));
        Assert.Empty(HttpClient.Instance.PendingBatch);

        // The backend kept all of it: a fresh start receives only the damaged mail, the gold collected once.
        fx.Launch();
        // The scene alone is too early a sign, because the mails arrive a little after the menu
        // starts.
        fx.Wait(() => fx.InScene(ShellScenes.Main) && PlayerData.Instance!.Mails.Count == 1);
        Assert.Equal(("Damaged", gold + 100), (PlayerData.Instance!.Mails[0].Subject, PlayerData.Instance.Gold));
    }
}
