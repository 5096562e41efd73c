using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// The current deck's hero standing above the deck: its portrait on a lit plinth with its name. A tap opens its
/// details; a drag turns it (the picture mirrors past a quarter turn) and passes on to the page's scroll.
/// </summary>
public sealed class HeroDisplay : Component, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float Full360 = 360;

    public HeroView? HeroView;
    public CardItem? Hero;
    public Text? HeroName;
    public ScrollRect? ScrollRect;

    private string? heroId;
    private bool isHeroView;
    private float deltaRotation;
    private bool dragging;

    public string? HeroId => heroId;
    public float DeltaRotation => deltaRotation;

    public void ShowHero(string id, bool resetRotation, bool heroView)
    {
        isHeroView = heroView;
        if (resetRotation || id != heroId)
            Turn(-deltaRotation);
        heroId = id;
        Hero?.Populate(id);
        if (HeroName is not null)
            HeroName.Value = RewardItem.CardName(GameConfig.Instance.Collection.GetCardConfig(id)?.Name ?? id);
    }

    // Taking the press makes this the object a click is sent to, rather than a pressable parent.
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (dragging || heroId is null)
            return;
        if (!isHeroView)
            HeroView?.ShowHeroDetails(heroId, false);
        else if (Hero is not null)
            Hero.Transform.TweenPunchScale(new Vector3(0.08f, 0.08f, 0), 0.3f, 4);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        ScrollRect?.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        Turn(-eventData.Delta.X);
        ScrollRect?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        ScrollRect?.OnEndDrag(eventData);
    }

    void Turn(float degrees)
    {
        deltaRotation = (deltaRotation + degrees) % Full360;
        if (Hero is null)
            return;
        // A flat portrait turns by narrowing; past a quarter turn it shows its other side, mirrored.
        float cos = MathF.Cos(deltaRotation * MathF.PI / 180f);
        Hero.Transform.LocalScale = new Vector3(MathF.Abs(cos) < 0.15f ? 0.15f * MathF.Sign(cos == 0 ? 1 : cos) : cos, 1, 1);
    }
}
