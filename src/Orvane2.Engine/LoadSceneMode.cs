namespace Orvane2.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (not the objects kept with DontDestroyOnLoad) first.</summary>
    Single,
    Additive,
}
