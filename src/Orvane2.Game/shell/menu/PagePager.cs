using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// Turns the main menu's pages with a sideways swipe: a pager camera (one world unit a screen pixel, never drawn)
/// moves over a row of page places; the shown page follows it, and its snap selects the page in the navigator as
/// the bottom bar's button would. A page whose button is locked (the tutorial) is not swiped to.
/// </summary>
public sealed class PagePager : Component
{
    public ScreenScroller? Scroller;
    public Navigator? Navigator;
    /// <summary>The node of the pages, shifted by the camera's distance from the shown page's place.</summary>
    public RectTransform? Pages;

    private Vector2 restPosition;

    /// <summary>How far the shown page stands from its place, in canvas units (0 when settled).</summary>
    public float Offset { get; private set; }
    private int screenWidth;
    private bool selecting;

    public static PagePager Build(RectTransform pages, Navigator navigator)
    {
        var cameraObject = new GameObject("PagerCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        // Only its rays are used: the menu is drawn by its canvas.
        camera.Enabled = false;

        // Catches drags where a page has nothing of its own under the finger.
        var area = UiKit.Fill(pages, "SwipeArea", new Color(0, 0, 0, 0));
        area.Transform.SetSiblingIndex(0);
        var scroller = pages.GameObject.AddComponent<ScreenScroller>();
        scroller.Camera = camera;
        scroller.SnapSpeed = 12f;
        scroller.SnapThreshold = 0.1f;
        var pager = pages.GameObject.AddComponent<PagePager>();
        pager.Scroller = scroller;
        pager.Navigator = navigator;
        pager.Pages = pages;
        pager.restPosition = pages.AnchoredPosition;
        pager.Fit();
        scroller.OnSnapEvent += pager.OnSnap;
        navigator.OnPageChangeEvent += pager.OnPageChanged;
        return pager;
    }

    /// <summary>Lets a page's vertical list share its drags with the pager: sideways ones turn the page.</summary>
    public void Share(ScrollRect list)
    {
        var proxy = list.GameObject.AddComponent<ScreenScrollerProxy>();
        proxy.ScreenScroller = Scroller;
        proxy.ScrollRect = list;
        list.PassCrossDrags = false;
    }

    /// <summary>The pager camera's place on the row of pages, in screen pixels.</summary>
    public float CameraX => Scroller?.Camera?.Transform.Position.X ?? 0;

    private void Fit()
    {
        if (Scroller?.Camera is not { } camera || Navigator is null) return;
        screenWidth = Screen.Width;
        camera.OrthographicSize = Screen.Height / 2f;
        Scroller.SnapPoints.Clear();
        for (int i = 0; i < Navigator.Pages.Length; i++) Scroller.SnapPoints.Add(new Vector3(i * Screen.Width, 0, 0));
        camera.Transform.Position = new Vector3(Navigator.SelectedIndex * Screen.Width, 0, -10);
    }

    private void OnSnap(int index)
    {
        if (Navigator is null) return;
        if (index == Navigator.SelectedIndex) return;
        if (!CanSwipeTo(index))
        {
            Scroller!.SnapTo(Navigator.SelectedIndex);
            return;
        }

        selecting = true;
        Navigator.OnButtonClicked(index);
        selecting = false;
    }

    private bool CanSwipeTo(int index) =>
        index < Navigator!.Buttons.Count && Navigator.Buttons[index] is { IsActiveAndEnabled: true } button && button.Interactable;

    private void OnPageChanged()
    {
        // A page chosen on the bottom bar is there at once.
        if (selecting || Scroller?.Camera is not { } camera) return;
        camera.Transform.Position = new Vector3(Navigator!.SelectedIndex * Screen.Width, 0, -10);
    }

    protected override void LateUpdate()
    {
        if (Pages is null || Navigator is null) return;
        if (Screen.Width != screenWidth) Fit();
        float offset = Navigator.SelectedIndex * Screen.Width - CameraX;
        float scale = Pages.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        Offset = offset / scale;
        Pages.AnchoredPosition = restPosition + new Vector2(Offset, 0);
    }

    protected override void OnDestroy()
    {
        if (Navigator is not null) Navigator.OnPageChangeEvent -= OnPageChanged;
        if (Scroller?.Camera is { } camera) Destroy(camera.GameObject);
    }
}
