using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.UI;

namespace Orvane2.BattleClient;

/// <summary>
/// A button whose visuals shrink while pressed and that ignores a click coming too soon after the last one it took,
/// so that a hurried double tap in battle spends nothing twice.
/// </summary>
public class CustomButton : Button
{
    // Set in the scene.
    /// <summary>What shrinks while pressed; none: the button only keeps the cooldown.</summary>
    public Transform? Visuals;
    public float PressedScale = 0.92f;
    /// <summary>Unscaled seconds a click must follow the last accepted one by.</summary>
    public float ClickCooldown = 0.25f;

    private Vector3 originalScale = Vector3.One;
    private float lastClickTime;

    protected override void Awake()
    {
        base.Awake();
        if (Visuals is not null) originalScale = Visuals.LocalScale;
    }

    /// <summary>Sets what shrinks while pressed, keeping its current scale as the rest scale.</summary>
    public void SetVisuals(Transform? visuals)
    {
        Visuals = visuals;
        if (visuals is not null) originalScale = visuals.LocalScale;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (Visuals is not null) Visuals.LocalScale = originalScale * PressedScale;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (Visuals is not null) Visuals.LocalScale = originalScale;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        float now = Time.UnscaledTime;
        if (now - lastClickTime < ClickCooldown) return;
        lastClickTime = now;
        base.OnPointerClick(eventData);
    }
}
