/*
 * Runs the game from its first frame to the menu, or to the message that stops it on the login
 * screen. ShellFixture supplies the local server, the launch and the taps; the tests vary what
 * answers the login: a good server, a bad configuration patch, no server, meaningless bytes or a
 * foreign key. Two small servers nested here, GarbageServer and ForeignBackend, give the answers
 * the regular one would not. Failure tests end in AssertRetryGoesOut where the player must be able
 * to try again, which catches a failed call that still blocks HttpClient.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Shell;
using HttpClient = Orvane2.Backend.HttpClient;

namespace Orvane2.App.Tests.Shell;

public sealed class StartupTests
{
    /// <summary>
    /// The product used to tell the configurations apart: its reward is gem*80 as shipped and
    /// gem*100 once the patch is applied.
    /// </summary>
    const string SmallGems = "com.quillmore.brimvale.gems.small";

    [Fact]
    public async Task A_new_device_is_offered_an_account_and_an_existing_one_goes_straight_to_the_menu()
    {
        await using var fx = await ShellFixture.StartAsync();
        // One of the few roads end to end: the login and the menu's first calls over real HTTP.
        fx.OverHttp = true;
        fx.LaunchAsNewGuest();
        Assert.Equal(["Login", "Main"], fx.Scenes);
        PlayerData first = PlayerData.Instance!;
        Assert.False(string.IsNullOrEmpty(first.Id));
        // The shipped patch travels with the login reply and the game reads the patched configuration.
        Assert.Equal("gem*100", GameConfig.Instance.GetProductConfig(SmallGems)!.RewardId);
        // The price list may sit on a page that is not open, so inactive texts count. Finding 100
        // shows that the patched value reached the interface and not only GameConfig.
        Assert.Contains(EngineObject.FindObjectsOfType<Orvane2.Engine.UI.Text>(includeInactive: true), t => t.Value == "100");
        Assert.Equal(PlayerStats.DisplayName(first.Name), MainMenuScene.Current!.Stats.PlayerName!.Value);
        Assert.Equal(first.Gold.ToString("N0"), MainMenuScene.Current.Stats.Gold!.Value);

        // Emptied so that the list compared below holds the second launch alone.
        fx.Scenes.Clear();
        fx.Launch();
        fx.Wait(() => fx.InScene(ShellScenes.Main));
        Assert.Equal(["Login", "Main"], fx.Scenes);
        // The same id shows that the device kept its account; a fresh guest would also reach the
        // menu, but with another one.
        Assert.Equal(first.Id, PlayerData.Instance!.Id);
    }

    [Fact]
    public async Task The_login_waits_for_the_intro_tween_that_ends_last()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.Launch();
        LoginController login = fx.Login;
        float ends = login.Animations.Max(t => t.FullDuration);
        // Guards the test itself: if the longest tween were the first in the list, a login that
        // waited just for the first would pass unnoticed.
        Assert.NotSame(login.Animations[0], login.Animations.First(t => t.FullDuration == ends));
        // Turns seconds into frames at 60 a second and stops three short. With tweens of 2 seconds
        // that is 117 steps without a login attempt; the next 15 reach step 132, past the end at
        // 120, where exactly one is expected.
        fx.Harness.Step((int)(ends * 60) - 3);
        Assert.Equal(0, login.LoginAttempts);
        fx.Harness.Step(15);
        Assert.Equal(1, login.LoginAttempts);
    }

    /// <summary>
    /// Each row pairs a patch with a fragment of the expected error. The rows fail one stage later
    /// each time: reading the patch, applying it to the shipped text, and reading the result as
    /// configuration.
    /// </summary>
    public static TheoryData<string, string> BadPatches => new()
    {
        // Not the patch form at all.
        { "this is not a patch", "not readable" },
        // Well formed, but its context is nowhere in the shipped text.
        { "@@ -1,8 +1,8 @@\n-%22nowhere\n+%22changed\n", "does not apply" },
        // Applies, and leaves text that is no configuration.
        { "@@ -1,1 +1,2 @@\n-%7b\n+%7b%7b\n", "not valid" },
    };

    [Theory]
    [MemberData(nameof(BadPatches))]
    public async Task A_patch_that_fails_after_the_call_keeps_the_shipped_configuration_and_the_buttons_working(string patch, string expected)
    {
        await using var fx = await ShellFixture.StartAsync(patch: patch, newPlayerJson: File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json")));
        fx.Launch();
        // The device has no account: make one as a guest; the patch then fails on that reply.
        fx.Wait(() => fx.Login.NewAccountPopup!.ActiveSelf);
        fx.Tap("Guest");
        fx.Wait(() => fx.Login.Message!.IsShown);
        Assert.Contains(expected, fx.Login.LastError);
        Assert.Contains("1~0", fx.Login.LastError);
        // Still the shipped reward, so a patch that fails at any stage leaves nothing half applied
        // for this product.
        Assert.Equal("gem*80", GameConfig.Instance.GetProductConfig(SmallGems)!.RewardId);
        Assert.True(fx.InScene(ShellScenes.Login));
        // The server hands out the same patch again, so the retry is expected to fail too; what
        // counts is that it is sent.
        AssertRetryGoesOut(fx);
    }

    [Fact]
    public async Task An_unreachable_server_and_an_unreadable_reply_end_in_a_message_and_a_retry_that_is_sent()
    {
        // With no server behind it, fx.RpcUrl stands for the unreachable case, and the garbage
        // server for the one that answers without sense.
        await using var fx = await ShellFixture.StartAsync(server: false);
        using var garbage = new GarbageServer();
        foreach (string url in new[] { fx.RpcUrl, garbage.Url })
        {
            fx.Launch(url);
            fx.Wait(() => fx.Login.Message!.IsShown, 30);
            Assert.False(string.IsNullOrEmpty(fx.Login.LastError));
            AssertRetryGoesOut(fx);
        }
        // One request from the launch and one from the retry. This shows that the retry really
        // reached the network and did not merely raise the attempt counter.
        Assert.True(garbage.Requests >= 2);
    }

    [Fact]
    public async Task An_install_that_shares_only_the_address_logs_in_and_a_server_whose_key_does_not_fit_says_so()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest(settings: fx.OtherInstall("elsewhere"));
        Assert.False(string.IsNullOrEmpty(PlayerData.Instance!.Id));

        // A backend that hands out no key and cannot read this install's bodies: the message says so and what to do.
        await using var foreign = await ForeignBackend.StartAsync();
        // Another install with its own settings, so that nothing learned from the first server can
        // help against this one.
        fx.Launch(foreign.RpcUrl, settings: fx.OtherInstall("foreign"));
        fx.Wait(() => fx.Login.Message!.IsShown, 30);
        // The message has to name the address of the server that refused, and the next check keeps
        // it from being mistaken for an unreachable one.
        Assert.Contains(string.Format(Localization.Get(HttpClient.KeyMismatchKey), foreign.BaseUrl), fx.Login.LastError);
        Assert.DoesNotContain(Localization.Get("UI/Login/Unreachable"), fx.Login.LastError);
        // A key mismatch cannot be cured by repeating the call, so exactly one body may have been
        // posted.
        Assert.Equal(1, foreign.Bodies);
    }

    /// <summary>A backend elsewhere with a key of its own, which it does not hand out.</summary>
    sealed class ForeignBackend : IAsyncDisposable
    {
        readonly WebApplication app;
        /// <summary>
        /// Raised on the server's request threads and read by the test, hence Interlocked and
        /// Volatile.
        /// </summary>
        int bodies;

        ForeignBackend(WebApplication app) => this.app = app;

        public int Bodies => Volatile.Read(ref bodies);
        /// <summary>
        /// Empty until StartAsync has bound the port; RpcUrl is built from it and is of use only
        /// after that.
        /// </summary>
        public string BaseUrl { get; private set; } = "";
        public string RpcUrl => BaseUrl + BackendSettings.RpcPath;

        /// <summary>
        /// The backend object is made before the route because the handler counts into it, and the
        /// address is read after the start because port 0 lets the system pick a free port, known
        /// only once the server listens.
        /// </summary>
        public static async Task<ForeignBackend> StartAsync()
        {
            var builder = WebApplication.CreateSlimBuilder();
            builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
            var app = builder.Build();
            var backend = new ForeignBackend(app);
            // The only route there is: any other request, such as one for a key, gets the
            // framework's 404. The header beside the 400 marks the refusal as one about the
            // cipher, which a bare status would not tell.
            app.MapPost(BackendSettings.RpcPath, (HttpContext http) =>
            {
                Interlocked.Increment(ref backend.bodies);
                http.Response.StatusCode = 400;
                http.Response.Headers[HttpClient.RefusedHeader] = HttpClient.CipherRefusal;
                return http.Response.WriteAsync(Crypto.BadTagMessage);
            });
            await app.StartAsync();
            var addresses = app.Services.GetService(typeof(Microsoft.AspNetCore.Hosting.Server.IServer)) as Microsoft.AspNetCore.Hosting.Server.IServer;
            var feature = addresses!.Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()!;
            // Keeps just the port of the bound address and writes the loopback host itself, so the
            // expected message has one fixed form.
            backend.BaseUrl = $"http://127.0.0.1:{new Uri(feature.Addresses.First()).Port}";
            return backend;
        }

        public async ValueTask DisposeAsync()
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Fact]
    public async Task Games_service_and_social_login_are_refused_as_the_local_server_refuses_them_and_the_guest_way_still_works()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.Launch();
        fx.Wait(() => fx.Login.NewAccountPopup!.ActiveSelf);
        // No games service on this machine: a notice, and the choice stays.
        fx.Tap("Platform");
        Assert.True(GlobalFloatingText.Instance!.IsShown);
        Assert.True(fx.Login.NewAccountPopup!.ActiveSelf);
        // The social stand-in signs in, the server cannot check its token and refuses.
        fx.Tap("Social");
        fx.Wait(() => fx.Login.Message!.IsShown);
        Assert.Contains(Localization.Get("UI/Login/Refused"), fx.Login.LastError);
        // A refused login must release the queue, or neither Retry nor Guest could send anything.
        Assert.False(HttpClient.Instance!.IsBlocked());
        fx.Tap("Retry");
        // Starting over asks the server again and offers the choice again once it has answered.
        fx.Wait(() => fx.Login.LoginStartTime == 0 && !HttpClient.Instance.IsBlocked());
        Assert.True(fx.Login.NewAccountPopup!.ActiveSelf);
        Assert.False(fx.Login.Message!.IsShown);
        fx.Tap("Guest");
        fx.Wait(() => fx.InScene(ShellScenes.Main));
    }

    [Fact]
    public async Task Thin_player_data_shows_every_page_and_the_profile()
    {
        // Player data at its barest: empty lists, a deck index of 3 with no decks, a campaign
        // quest with an unknown id and a null daily quest. Code that indexes or looks up without
        // checking fails on one of these.
        const string thin = """{"Name":"Thin","TimeScale":1,"FTUEStep":100,"Skins":[],"Emotes":[],"Decks":[],"Cards":[],"CurrentDeckIndex":3,"CurrentSeason":42,"Trophies":0,"CampaignQuests":[{"Id":"campaign:unknown"}],"DailyQuests":[null]}""";
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: thin);
        fx.LaunchAsNewGuest();
        MainMenuScene.Parts menu = MainMenuScene.Current!;
        // Opens the pages 0 to 4 in turn and steps two frames on each, so that an error in
        // building or updating a page surfaces here.
        for (int page = 0; page < 5; page++)
        {
            menu.Navigator.OnButtonClicked(page);
            fx.Harness.Step(2);
        }
        menu.Profile.Show(true);
        fx.Harness.Step(2);
        // With no deck behind index 3 the profile shows the empty slot text in place of a card.
        Assert.Equal(Localization.Get("UI/ProfilePopup/Profile/EmptySlot"), menu.Profile.Deck[0].Value);
        Assert.False(menu.View.Casual2v2PlayButton!.ActiveSelf);
    }

    /// <summary>
    /// Needs a login message on screen, since Retry is tapped there, and a server that will fail
    /// the login again: it waits for a second message, not for the menu.
    /// </summary>
    static void AssertRetryGoesOut(ShellFixture fx)
    {
        int attempts = fx.Login.LoginAttempts;
        fx.Tap("Retry");
        // The retry was sent (the failed call had been released), and it ends in a message again.
        Assert.Equal(attempts + 1, fx.Login.LoginAttempts);
        // LoginStartTime back at 0 means that the attempt has ended; the message alone could be
        // one that is still showing while the login runs.
        fx.Wait(() => fx.Login.Message!.IsShown && fx.Login.LoginStartTime == 0, 30);
        Assert.False(HttpClient.Instance!.IsBlocked());
    }

    /// <summary>An HTTP endpoint that answers every request with 200 and bytes that are no reply.</summary>
    sealed class GarbageServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, so parallel runs do not collide.
        /// </summary>
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource stop = new();
        int requests;

        /// <summary>
        /// The listener starts before the loop is launched, so Url can read the real port as soon
        /// as the constructor returns. The loop is not awaited; it runs until Dispose ends it.
        /// </summary>
        public GarbageServer()
        {
            listener.Start();
            _ = Task.Run(Serve);
        }

        public int Requests => Volatile.Read(ref requests);
        public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{BackendSettings.RpcPath}";

        /// <summary>
        /// Serves one connection at a time: it reads the whole request, counts it, answers and
        /// closes.
        /// </summary>
        async Task Serve()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    // Dispose cancels the token and stops the listener while an accept is normally
                    // pending; these exceptions are the usual end of the loop, not a failure.
                    return;
                }
                using (client)
                {
                    NetworkStream stream = client.GetStream();
                    var buffer = new byte[65536];
                    var head = new StringBuilder();
                    // A length of -1 means that the headers are not complete yet. It is set once,
                    // and stays fixed while the rest of the body arrives.
                    int length = -1, read, body = 0;
                    while ((read = await stream.ReadAsync(buffer)) > 0)
                    {
                        // ASCII decoding gives one character for each byte, even for bytes outside
                        // its range, so lengths in the text equal lengths on the wire although the
                        // body is binary.
                        head.Append(Encoding.ASCII.GetString(buffer, 0, read));
                        string text = head.ToString();
                        int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                        if (end < 0)
                            continue;
                        if (length < 0)
                        {
                            string? header = text[..end].Split("\r\n").FirstOrDefault(h => h.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
                            // A request without the header counts as having no body and is
                            // answered as soon as its blank line has been read.
                            length = header == null ? 0 : int.Parse(header["Content-Length:".Length..].Trim());
                        }
                        // The 4 is the blank line's \r\n\r\n. With 120 characters of headers and a
                        // Content-Length of 50, a text of 174 gives 174 - 120 - 4 = 50, and the
                        // request is complete.
                        body = text.Length - end - 4;
                        if (body >= length)
                            break;
                    }
                    // Counted before the answer is written, so a client that has seen the reply is
                    // already included in Requests.
                    Interlocked.Increment(ref requests);
                    // Valid HTTP around a body that is no game reply, so the failure arises in
                    // reading the reply and not in the transport. Content-Length must match the 11
                    // characters of the body, and Connection: close announces that the next
                    // request needs a new connection.
                    byte[] reply = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: 11\r\nConnection: close\r\n\r\nnot a reply");
                    await stream.WriteAsync(reply);
                }
            }
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
        }
    }
}
