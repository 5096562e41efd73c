using System.Collections;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// Hides a scene change behind a picture of the last frame: the capture is shown over everything, the next scene
/// loads beneath it at once, and after a second it fades out over a second and goes.
/// </summary>
public sealed class LoginFade : Component
{
    public const float Delay = 1f, Duration = 1f;

    public static void CaptureAndFade(Component owner, Action then) => owner.StartCoroutine(Capture(then));

    private static IEnumerator Capture(Action then)
    {
        yield return new WaitForEndOfFrame();
        Texture2D? shot = ScreenCapture.CaptureScreenshotAsTexture();
        if (shot is not null)
        {
            byte[] pixels = shot.Pixels;
            for (int i = 3; i < pixels.Length; i += 4)
                pixels[i] = 255;
            shot.Apply();
            Canvas canvas = UiKit.Canvas("LoginFade", sortingOrder: 1000);
            Component.DontDestroyOnLoad(canvas.GameObject);
            var image = UiKit.Node(canvas.RectTransform, "Shot").GameObject.AddComponent<Image>();
            image.Sprite = Sprite.Create(shot);
            image.RaycastTarget = false;
            canvas.GameObject.AddComponent<LoginFade>();
            image.TweenFade(0, Duration).SetDelay(Delay).SetEase(Ease.OutQuad).OnComplete(() => Destroy(canvas.GameObject));
        }
        then();
    }
}
