/*
 * Checks the back key against a table of pages and popups. Each Row knows how to open its screen
 * and how to tell whether each of its layers is shown, listed from the top down. The test looks a
 * row up by name, opens it on a fresh client, and strikes Escape once per layer, checking that one
 * layer goes at a time. With the layers gone, the next strike must raise the quit question and one
 * more must dismiss it without quitting.
 */
using Orvane2.Collection;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

/// <summary>The back key on every page and popup that has one: the topmost layer closes, one per press, then the quit question.</summary>
public sealed class BackKeyTests
{
    /// <summary>A page or popup: how it is opened, and what is shown at each layer from the top down.</summary>
    sealed record Row(string Name, Action<ShellFixture, MainMenuScene.Parts> Open, Func<bool>[] Layers, Func<bool>? Afterwards = null);

    /// <summary>
    /// Includes inactive objects, since a popup that is closed, before opening or after the back
    /// key, must still be found to be asked whether it is shown.
    /// </summary>
    static T Find<T>() where T : class => EngineObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// Names calls this with no fixture or scene of its own, so building the table must not touch
    /// the scene. That is why the lookups are local functions and lambdas: they run when a row is
    /// opened or checked, and find the objects of the client then running.
    /// </summary>
    static Row[] Rows()
    {
        DeckView Deck() => Find<DeckView>();
        EventController Events() => Find<EventController>();
        MailPopup Mail() => Find<MailPopup>();
        return
        [
            new("deck page with card details", (fx, menu) =>
            {
                menu.Navigator.GoToDeck();
                fx.Harness.Step(30);
                fx.Tap(RectTransform.Of(Deck().DeckItems[0]!.GameObject));
            }, [() => Deck().CardDetailsPopup!.IsShown], () => Deck().IsShown),
            new("store with a purchase confirmation", (fx, menu) =>
            {
                menu.Navigator.GoToStore();
                fx.Harness.Step(2);
                Find<ProductConfirmationPopup>().Show(true);
            }, [() => Find<ProductConfirmationPopup>().IsShown]),
            new("battle pass page", (_, _) => Find<BattlePassController>().BattlePassPopup!.Show(true),
                [() => Find<BattlePassController>().BattlePassPopup!.IsShown]),
            new("event list's enter popup", (fx, menu) =>
            {
                menu.Navigator.GoToEvent();
                fx.Harness.Step(2);
                Events().EnterEventPopup!.Show(true);
            }, [() => Events().EnterEventPopup!.IsShown], () => Events().EventListView!.GameObject.ActiveSelf),
            new("event details", (fx, menu) =>
            {
                menu.Navigator.GoToEvent();
                fx.Harness.Step(2);
                // The list is hidden and the details shown by hand, so the row's last check, that
                // the list is active, can pass only if the back key brought it back.
                Events().EventListView!.Show(false);
                Events().EventDetailsView!.Show(true);
            }, [() => Events().EventDetailsView!.IsShown], () => Events().EventListView!.GameObject.ActiveSelf),
            new("mail with a letter open", (_, _) =>
            {
                // Two layers, letter over mailbox: the first press must close the letter and leave
                // the mailbox, the second closes the mailbox.
                Mail().Show(true);
                Mail().LetterView!.SetActive(true);
            }, [() => Mail().LetterView!.ActiveSelf, () => Mail().IsShown]),
            new("profile with the rename dialog", (fx, menu) =>
            {
                fx.Tap("ProfileButton");
                fx.Tap("ChangeNameButton");
            }, [() => MainMenuScene.Current!.Profile.ChangeNamePopup.IsShown, () => MainMenuScene.Current!.Profile.IsShown]),
        ];
    }

    /// <summary>
    /// Test data carries the name and not the Row, which holds delegates; Single in the test then
    /// requires the names to be unique.
    /// </summary>
    public static TheoryData<string> Names() => [.. Rows().Select(r => r.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public async Task The_back_key_closes_the_topmost_layer_first_and_asks_to_quit_only_when_nothing_is_open(string name)
    {
        Row row = Rows().Single(r => r.Name == name);
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest();
        MainMenuScene.Parts menu = MainMenuScene.Current!;
        row.Open(fx, menu);
        fx.Harness.Step(2);
        // Without this check a screen that failed to open would pass the "is closed" checks below.
        Assert.All(row.Layers, shown => Assert.True(shown()));

        for (int i = 0; i < row.Layers.Length; i++)
        {
            fx.Harness.Strike(Key.Escape);
            fx.Harness.Step();
            Assert.False(row.Layers[i](), $"layer {i} is still shown");
            // Layers further down must survive this press. With two layers, press 0 checks layer
            // 1, and press 1 has nothing left to check.
            for (int j = i + 1; j < row.Layers.Length; j++)
                Assert.True(row.Layers[j](), $"layer {j} closed with layer {i}");
            Assert.False(ConfirmationPopup.Instance!.Active, $"the quit question came with layer {i}");
        }
        if (row.Afterwards is { } after)
            Assert.True(after());
        fx.Harness.Strike(Key.Escape);
        Assert.True(ConfirmationPopup.Instance!.Active);
        Assert.Equal(Localization.Get("UI/ConfirmationPopup/Quit"), ConfirmationPopup.Instance.Message!.Value);
        // On the quit question the back key means no: it closes the question, and the loop has not
        // been asked to quit.
        fx.Harness.Strike(Key.Escape);
        Assert.False(ConfirmationPopup.Instance.Active);
        Assert.False(fx.Harness.Loop.QuitRequested);
    }
}
