using Orvane2.Engine;
using Orvane2.Engine.Tweening;

namespace Orvane2.Shell;

/// <summary>A popup of the main menu: shown and hidden as one object, popping in with a short scale.</summary>
public class MenuPopup : Component
{
    /// <summary>The box that pops; the object itself when unset.</summary>
    public Orvane2.Engine.UI.RectTransform? Box;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>
    /// Makes a popup of type <typeparamref name="T"/> in a hidden modal frame of the given size, with the red close
    /// button on its box's corner.
    /// </summary>
    public static T Build<T>(Orvane2.Engine.UI.RectTransform root, string name, float width, float height, string closeName = "Close") where T : MenuPopup, new()
    {
        var node = UiKit.Modal(root, name, width, height, out Orvane2.Engine.UI.RectTransform box);
        node.GameObject.SetActive(false);
        var popup = node.GameObject.AddComponent<T>();
        popup.Box = box;
        AnimatableButton close = UiKit.Button(box, closeName, "", PanelStyle.ButtonRed, () => popup.Show(false), icon: "Close");
        close.RectTransform.Place(System.Numerics.Vector2.One, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(-8, -8), new System.Numerics.Vector2(52, 52));
        close.Label!.RectTransform.Stretch();
        close.PressedContent!.Transform.Find("Icon")?.GetComponent<Orvane2.Engine.UI.RectTransform>()?.Center(30, 30);
        return popup;
    }

    /// <summary>What the back key does while this popup is the topmost one: what its close button does.</summary>
    public virtual void Back() => Show(false);

    public virtual void Show(bool show)
    {
        GameObject.SetActive(show);
        if (show)
            Box?.Transform.TweenScale(1f, 0.22f).From(new System.Numerics.Vector3(0.92f)).SetEase(Ease.OutBack);
    }
}
