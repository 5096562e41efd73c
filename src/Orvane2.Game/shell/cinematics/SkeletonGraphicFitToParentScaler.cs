using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>Scales a hero figure, when enabled, so that its drawn height fills its parent's rect.</summary>
public sealed class SkeletonGraphicFitToParentScaler : Component
{
    /// <summary>The figure's height, in its own pixels, that is to fill the parent.</summary>
    public float PixelHeightToScale = 300;

    protected override void OnEnable()
    {
        RectTransform rt = RectTransform.Of(GameObject);
        if (rt.Parent is not { } parent || PixelHeightToScale <= 0 || Transform.LocalScale.Y == 0)
            return;
        float factor = parent.Rect.Height / (PixelHeightToScale * Transform.LocalScale.Y);
        Transform.LocalScale *= factor;
        rt.AnchoredPosition *= factor;
    }
}
