using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The menu's cinematic "shader": each frame it shows a rect the way its material's floats say: "_Alpha" fades it,
/// "_Zoom" scales it, "_LeftRight" and "_UpDown" move it (in reference pixels), "_BlurAmount" softens it with a glow.
/// </summary>
public sealed class CinematicView : Component
{
    public Material Material = new(Shader.UnlitName) { Name = "Cinematic" };
    public CanvasGroup? Group;
    public RectTransform? Target;
    public Image? Glow;
    private Vector2 rest;
    private bool hasRest;

    protected override void Awake()
    {
        Material.SetFloat("_Alpha", 1);
        Material.SetFloat("_Zoom", 1);
    }

    protected override void LateUpdate()
    {
        if (Target is null)
            return;
        if (!hasRest)
        {
            rest = Target.AnchoredPosition;
            hasRest = true;
        }
        if (Group is not null)
            Group.Alpha = Math.Clamp(Material.GetFloat("_Alpha"), 0, 1);
        Target.Transform.LocalScale = new Vector3(MathF.Max(0.01f, Material.GetFloat("_Zoom")));
        Target.AnchoredPosition = rest + new Vector2(Material.GetFloat("_LeftRight"), Material.GetFloat("_UpDown"));
        if (Glow is not null)
            Glow.Color = Glow.Color.WithAlpha(Math.Clamp(Material.GetFloat("_BlurAmount"), 0, 1));
    }
}
