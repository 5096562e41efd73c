using Orvane2.Engine;
using Orvane2.Engine.Tweening;

namespace Orvane2.Shell;

/// <summary>A popup of the main menu: shown and hidden as one object, popping in with a short scale.</summary>
public class MenuPopup : Component
{
    /// <summary>The box that pops; the object itself when unset.</summary>
    public Orvane2.Engine.UI.RectTransform? Box;

    public bool IsShown => GameObject.ActiveSelf;

    public virtual void Show(bool show)
    {
        GameObject.SetActive(show);
        if (show)
            Box?.Transform.TweenScale(1f, 0.22f).From(new System.Numerics.Vector3(0.92f)).SetEase(Ease.OutBack);
    }
}
