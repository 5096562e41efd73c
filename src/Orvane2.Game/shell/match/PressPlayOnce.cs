using Orvane2.Engine;

namespace Orvane2.Shell;

/// <summary>Presses the play button of a match type once the menu has settled (a few frames after it came up).</summary>
public sealed class PressPlayOnce : Component
{
    public Backend.MatchType Type = Backend.MatchType.Regular;
    public int Frames = 10;

    protected override void Update()
    {
        if (--Frames > 0)
            return;
        ShellScenes.Play(Type);
        Destroy(this);
    }
}
