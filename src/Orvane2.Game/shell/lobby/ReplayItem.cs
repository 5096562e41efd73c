using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>A row of the lobby's replay list; its buttons play the replay from one seat's side.</summary>
public sealed class ReplayItem : Component
{
    public Text? Label;
    public string ReplayName = "";
    public string LastError { get; private set; } = "";

    public void LoadReplay(int playerIndex)
    {
        if (!ReplayUtils.LoadReplayFromFile(ReplayName, playerIndex, out string error))
        {
            LastError = error;
            Console.Error.WriteLine("lobby: " + error);
        }
    }
}
