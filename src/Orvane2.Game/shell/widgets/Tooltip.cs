using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// A tooltip box that stays on screen: opened near an edge it shifts sideways until its edge is on the screen, and
/// goes back when closed. The canvas that draws it plays the part of the camera: without one no fitting is done.
/// </summary>
public sealed class Tooltip : Component, IDeselectHandler
{
    public RectTransform? TooltipContainer;
    public Text? ToolTipText;
    public Canvas? Camera;
    /// <summary>The pointer tip, shown only with a canvas to fit to.</summary>
    public Image? Tip;

    private Vector3? originalLocalPosition;

    public bool IsShown => TooltipContainer is { } c && c.GameObject.ActiveSelf;

    protected override void Start()
    {
        if (Camera is not null && TooltipContainer is not null)
            originalLocalPosition = TooltipContainer.Transform.LocalPosition;
    }

    public void SetText(string text)
    {
        if (ToolTipText is not null)
            ToolTipText.Value = text;
    }

    public void SetScale(Vector3 scale)
    {
        if (TooltipContainer is not null)
            TooltipContainer.Transform.LocalScale = scale;
        if (ToolTipText is not null)
            ToolTipText.Transform.LocalScale = scale;
    }

    public void ToggleTooltip() => Toggle(!IsShown);

    public void Toggle(bool on)
    {
        if (TooltipContainer is not { } container)
            return;
        if (!on)
        {
            Hide();
            return;
        }
        container.GameObject.SetActive(true);
        if (Camera is not { } canvas)
            return;
        originalLocalPosition ??= container.Transform.LocalPosition;
        Vector3[] corners = container.WorldCorners;
        float left = corners[0].X, right = corners[2].X, width = canvas.PixelRect.Width;
        float shift = left < 0 ? -left : right > width ? width - right : 0;
        if (shift != 0)
        {
            float parentScale = container.Transform.Parent is { } p ? MathF.Max(MathF.Abs(p.LossyScale.X), 1e-4f) : 1f;
            container.Transform.LocalPosition += new Vector3(shift / parentScale, 0, 0);
        }
        Tip?.GameObject.SetActive(true);
    }

    public void OnDeselect(BaseEventData eventData) => Hide();

    private void Hide()
    {
        if (TooltipContainer is not { } container)
            return;
        container.GameObject.SetActive(false);
        if (Camera is null)
            return;
        if (originalLocalPosition is { } original)
            container.Transform.LocalPosition = original;
        Tip?.GameObject.SetActive(false);
    }
}
