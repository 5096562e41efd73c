using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>Pieces the collection's screens share: the cells' press-and-hold button, the glow outline, the full-screen tap popup, and sending a request.</summary>
public static class CollectionWidgets
{
    public const float HoldThreshold = 0.6f;

    /// <summary>A transparent hold button over the whole cell that shrinks it while pressed.</summary>
    public static HoldableButton HoldButton(RectTransform root, float shrink, float duration)
    {
        Image hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = root.GameObject.AddComponent<HoldableButton>();
        button.TargetGraphic = hit;
        button.HoldThreshold = HoldThreshold;
        button.OnPointerDownEvent.AddListener(() => root.Transform.TweenScale(shrink, duration));
        button.OnPointerUpEvent.AddListener(() => root.Transform.TweenScale(1f, duration));
        return button;
    }

    /// <summary>A glow just outside its parent, taking no touches (selection marks, the legendary border).</summary>
    public static Image Outline(RectTransform parent, string name, float outset)
    {
        Image glow = UiKit.Panel(parent, name, PanelStyle.Glow);
        glow.RectTransform.Stretch(-outset, -outset, -outset, -outset);
        glow.RaycastTarget = false;
        return glow;
    }

    /// <summary>A hidden popup filling the root over a shade, whose whole area is one button; build its content in the returned node.</summary>
    public static T TapScreen<T>(RectTransform root, string name, out Button button) where T : Component, new()
    {
        var node = UiKit.Node(root, name);
        UiKit.Panel(node, "Shade", PanelStyle.Shade);
        Image hit = node.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        button = node.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        var popup = node.GameObject.AddComponent<T>();
        node.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>Sends a collection request; nothing goes while the backend client is blocked.</summary>
    public static void Send(GenericRequest request)
    {
        if (HttpClient.Instance is { } client && !client.IsBlocked())
            client.NonBlockingRpc(request);
    }
}
