using Orvane2.Engine;

namespace Orvane2.Shell;

/// <summary>One page of the main menu. The screens of later parts of the game take their page's place with their own <see cref="Show"/>.</summary>
public class MenuPage : Component
{
    public bool IsShown => GameObject.ActiveSelf;

    public virtual void Show(bool show) => GameObject.SetActive(show);
}
