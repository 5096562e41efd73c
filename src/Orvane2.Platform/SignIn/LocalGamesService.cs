namespace Orvane2.Platform.SignIn;

/// <summary>The offline placeholder that is active when no games service was installed with the program: nobody signs in.</summary>
public sealed class LocalGamesService : IGamesService
{
    public bool IsPlaceholder => true;
    public bool IsAuthenticated => false;
    public string LocalUserId => "";
    public void Authenticate(Action<bool> callback) => callback(false);
}
