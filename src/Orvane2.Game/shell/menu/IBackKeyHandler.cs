namespace Orvane2.Shell;

/// <summary>A page's own view that the back key closes before the menu asks to quit (a details view, a mode).</summary>
public interface IBackKeyHandler
{
    /// <summary>Closes the topmost view this handler owns; false when none is open.</summary>
    bool Back();
}
