using Orvane2.Engine;

namespace Orvane2.Shell;

/// <summary>The tutorial's first battle straight from login: a match flow of its own plays it with seed 0.</summary>
public static class TutorialStart
{
    public static MatchController FromLogin(MatchOptions options)
    {
        var go = new GameObject("TutorialMatch");
        go.SetActive(false);
        var match = go.AddComponent<MatchController>();
        match.Options = options;
        match.Seed = 0;
        go.SetActive(true);
        match.PlayFTUE();
        return match;
    }
}
