using Orvane2.Backend;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Shell;

/// <summary>What the shell is started with: the backend's settings and address, and the platform's services.</summary>
public sealed class ShellOptions
{
    public required BackendSettings Settings;
    /// <summary>The backend's RPC endpoint.</summary>
    public required string RpcUrl;
    /// <summary>How the backend client's exchanges travel (a test's in-process server); real HTTP when null.</summary>
    public Func<IWebTransport>? Transport;
    public ShellPlatform Platform = new();
    /// <summary>Starts the analytics fan-out (to the local stand-ins) once logged in; off in tests that look elsewhere.</summary>
    public bool Analytics = true;
    /// <summary>Plays the menu music.</summary>
    public bool Music = true;
    /// <summary>Plays matches from the play buttons; without it the buttons only say that matches come later.</summary>
    public MatchOptions? Match;
    /// <summary>Pressed once the main menu is first up (the program's "--match TYPE").</summary>
    public Backend.MatchType? PressPlay;
    /// <summary>Runs the first-time tutorial (with <see cref="Match"/>): a new account plays its first battle, the menu guides the steps after it.</summary>
    public bool Tutorial;
    /// <summary>Opens the test lobby instead of the login (the program's "--lobby").</summary>
    public bool Lobby;
    /// <summary>The battle content the game plays with (the program's, loaded at start); none: the menus load the shipped one on first need.</summary>
    public AssetDatabase? Content;

    /// <summary>The next main menu opens on the settings tab (it was rebuilt for a change of language there).</summary>
    public bool ReopenSettings;
    /// <summary>The menu page last shown, so that a rebuild for a change of language comes back to it.</summary>
    public int MenuPage = Navigator.MainPage;
}
