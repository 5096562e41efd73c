using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// Fits the main menu to the screen's safe area once, when the scene starts: the content keeps out of notches and
/// rounded corners at the sides and the top, shrinks on screens wider than the design, and the backgrounds still
/// reach under the unsafe edges. The bottom inset is ignored so the page bar sits on the screen's bottom edge.
/// </summary>
public sealed class SafeAreaManager : Component
{
    public Canvas? MainCanvasScaler;
    public RectTransform? MainSafeArea;
    public RectTransform? ResolutionScaler;
    public RectTransform? MainLeftAnchorLayoutGroup;
    public RectTransform? TrophyRoadScrollBackButton;
    public RectTransform? SubMenu;
    public RectTransform? PlayerStatsBackground;
    public RectTransform? NavigatorBackground;
    public RectTransform? InputMask;
    public List<RectTransform> StretchHorizontally = [];
    public List<RectTransform> FullScreenBackgrounds = [];

    /// <summary>The fitting as computed: scale and the vertical anchors of the scaler, and the bleed offsets.</summary>
    public readonly record struct Fit(float Scale, float L, float R, float Left, float Right, float Top, float Bottom, Vector4 SafeAnchors);

    protected override void Awake()
    {
        if (MainCanvasScaler is null)
            return;
        Apply(Compute(Screen.SafeArea, Screen.Width, Screen.Height, MainCanvasScaler.ReferenceResolution));
    }

    /// <summary>
    /// The fitting for a safe rectangle given as the engine reports it (pixels, origin top-left) on a W x H screen with
    /// a reference resolution RX x RY.
    /// </summary>
    public static Fit Compute(Rect safeTopLeft, float w, float h, Vector2 reference)
    {
        // To the bottom-left origin of the layout, then down to the bottom edge.
        float x = safeTopLeft.X, sw = safeTopLeft.Width;
        float y = h - safeTopLeft.YMax, sh = safeTopLeft.Height;
        float hh = sh + y;
        float sx0 = x / w, sx1 = (x + sw) / w, sy0 = 0, sy1 = hh / h;
        float aRef = reference.X / reference.Y, aSafe = sw / hh;
        float s = aSafe > aRef ? aRef / aSafe : 1f;
        float l = -(1 - s) * 0.5f / s, r = (1 - s) * 0.5f / s + 1;
        float left = -reference.X * sx0 / s, right = reference.X * (1 - sx1) / s;
        float top = reference.X / w * ((1 - sy1) * h / s), bottom = reference.X / w * (-(sy0 * h) / s);
        return new Fit(s, l, r, left, right, top, bottom, new Vector4(sx0, sy0, sx1, sy1));
    }

    private void Apply(Fit f)
    {
        if (MainSafeArea is not null)
        {
            MainSafeArea.AnchorMin = new Vector2(f.SafeAnchors.X, f.SafeAnchors.Y);
            MainSafeArea.AnchorMax = new Vector2(f.SafeAnchors.Z, f.SafeAnchors.W);
        }
        if (ResolutionScaler is not null)
        {
            ResolutionScaler.Transform.LocalScale = new Vector3(f.Scale, f.Scale, ResolutionScaler.Transform.LocalScale.Z);
            ResolutionScaler.AnchorMin = ResolutionScaler.AnchorMin with { Y = f.L };
            ResolutionScaler.AnchorMax = ResolutionScaler.AnchorMax with { Y = f.R };
        }
        foreach (RectTransform? hug in new[] { MainLeftAnchorLayoutGroup, TrophyRoadScrollBackButton })
            if (hug is not null)
            {
                hug.AnchorMin = hug.AnchorMin with { X = f.L };
                hug.AnchorMax = hug.AnchorMax with { X = f.L };
            }
        if (SubMenu is not null)
        {
            SubMenu.AnchorMin = SubMenu.AnchorMin with { X = f.R };
            SubMenu.AnchorMax = SubMenu.AnchorMax with { X = f.R };
        }
        foreach (RectTransform rt in StretchHorizontally)
        {
            Across(rt, f);
            rt.OffsetMin = rt.OffsetMin with { X = f.Left };
            rt.OffsetMax = rt.OffsetMax with { X = f.Right };
        }
        if (PlayerStatsBackground is not null)
        {
            Across(PlayerStatsBackground, f);
            PlayerStatsBackground.OffsetMin = PlayerStatsBackground.OffsetMin with { X = f.Left };
            PlayerStatsBackground.OffsetMax = new Vector2(f.Right, f.Top);
        }
        if (NavigatorBackground is not null)
        {
            Across(NavigatorBackground, f);
            NavigatorBackground.OffsetMin = new Vector2(f.Left, f.Bottom);
            NavigatorBackground.OffsetMax = NavigatorBackground.OffsetMax with { X = f.Right };
        }
        foreach (RectTransform? rt in FullScreenBackgrounds.Prepend(InputMask))
        {
            if (rt is null)
                continue;
            Across(rt, f);
            rt.OffsetMin = new Vector2(f.Left, f.Bottom);
            rt.OffsetMax = new Vector2(f.Right, f.Top);
        }
    }

    private static void Across(RectTransform rt, Fit f)
    {
        rt.AnchorMin = rt.AnchorMin with { X = f.L };
        rt.AnchorMax = rt.AnchorMax with { X = f.R };
    }
}
