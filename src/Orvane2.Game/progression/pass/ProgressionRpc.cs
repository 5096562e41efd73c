using Orvane2.Backend;
using Orvane2.Engine;

namespace Orvane2.Progression;

/// <summary>The blocking calls and daily checks the battle pass, the events and the login calendar share.</summary>
public static class ProgressionRpc
{
    /// <summary>
    /// Applies a blocking call's answer to the player data and lets the next call leave; an error is shown and keeps
    /// the queue closed. False on an error.
    /// </summary>
    public static bool Answered(HttpClient client, Request sent, Response response, BlockingRequest request, BlockingResponse? answer)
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

    /// <summary>A routine that waits <paramref name="seconds"/> of game time and then runs the action.</summary>
    public static System.Collections.IEnumerator After(float seconds, Action action)
    {
        for (float waited = 0; waited < seconds; waited += Time.DeltaTime)
            yield return null;
        action();
    }
}
