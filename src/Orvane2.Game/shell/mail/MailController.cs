using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The inbox's requests: receives the mails shortly after the menu starts and every ten minutes after, collects a
/// mail's rewards, deletes read mails, and keeps the inbox button's alert badge on while a mail is unread.
/// </summary>
public sealed class MailController : Component
{
    public const float kMaxReceiveDelay = 10, ReceiveInterval = 600;

    public MailPopup? MailPopup;
    public Image? AlertBadge;
    /// <summary>The wait before a receive, given the longest; a random part of it, so that clients do not call together.</summary>
    public Func<float, float> ReceiveDelay = max => Random.Shared.NextSingle() * max;

    private float _lastReceiveTime = float.NegativeInfinity;
    private bool _receiving;

    public bool Receiving => _receiving;
    /// <summary>When the last receive was answered, on the game clock; minus infinity before the first.</summary>
    public float LastReceiveTime => _lastReceiveTime;

    // The login's record may hold unread mail already.
    protected override void Start() => Reload();

    protected override void Update()
    {
        if (_receiving || Time.TotalTime - _lastReceiveTime < ReceiveInterval)
            return;
        _receiving = true;
        StartCoroutine(DelayReceiveMails());
    }

    private System.Collections.IEnumerator DelayReceiveMails()
    {
        float wait = ReceiveDelay(kMaxReceiveDelay);
        for (float waited = 0; waited < wait; waited += Time.DeltaTime)
            yield return null;
        ReceiveMails();
    }

    public void ReceiveMails()
    {
        if (HttpClient.Instance is not { } client)
            return;
        var request = new ReceiveMailsRequest();
        client.BlockingRpc(new GenericRequest { Type = RequestType.ReceiveMails, ReceiveMailsRequest = request }, (sent, response) =>
        {
            // A failed receive leaves the flag set: no further receive starts while this controller lives.
            if (!Answered(client, sent, response, request, response.ReceiveMailsResponse))
                return;
            if (IsDestroyed)
                return;
            Reload();
            _receiving = false;
            _lastReceiveTime = Time.TotalTime;
        });
    }

    /// <summary>Collects an unread mail's rewards and marks it read; nothing while a call waits, or for a mail that cannot be collected.</summary>
    public void ReadMail(string mailId)
    {
        if (HttpClient.Instance is not { } client || client.IsBlocked() || PlayerData.Instance is not { } player)
            return;
        if (player.Mails.Find(m => m.Id == mailId) is not { Status: MailStatus.Unread } mail || !MailRewards.CanCollect(mail, player))
            return;
        var request = new ReadMailRequest { MailId = mailId };
        // The rewards are made once, here, so that what was shown is what is applied.
        request.GetRewards(player);
        client.NonBlockingRpc(new GenericRequest { Type = RequestType.ReadMail, ReadMailRequest = request });
        MailPopup?.ReturnToInbox();
        Reload();
    }

    public void DeleteMail(string mailId)
    {
        if (HttpClient.Instance is not { } client)
            return;
        var request = new DeleteMailRequest { MailId = mailId };
        client.BlockingRpc(new GenericRequest { Type = RequestType.DeleteMail, DeleteMailRequest = request }, (sent, response) =>
        {
            if (Answered(client, sent, response, request, response.DeleteMailResponse))
                Reload();
        });
    }

    public void DeleteAllMails()
    {
        if (HttpClient.Instance is not { } client || PlayerData.Instance is not { } player || !player.Mails.Exists(m => m.Status == MailStatus.Read))
            return;
        var request = new DeleteAllMailsRequest();
        client.BlockingRpc(new GenericRequest { Type = RequestType.DeleteAllMails, DeleteAllMailsRequest = request }, (sent, response) =>
        {
            if (Answered(client, sent, response, request, response.DeleteAllMailsResponse))
                Reload();
        });
    }

    // An answer is applied and the queue let go; an error is shown and keeps the queue closed.
    private static bool Answered(HttpClient client, Request sent, Response response, BlockingRequest request, BlockingResponse? answer)
    {
        if (response.Error != ErrorCode.OK)
        {
            client.RpcError(sent, response);
            return false;
        }
        if (PlayerData.Instance is { } player)
            answer?.Apply(player, request);
        client.RpcDone(sent, response);
        return true;
    }

    public void Reload()
    {
        MailPopup?.Reload();
        AlertBadge?.GameObject.SetActive(PlayerData.Instance?.Mails.Exists(m => m.Status == MailStatus.Unread) == true);
    }
}
