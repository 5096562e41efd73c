using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// One slot of the wheel: its wedge in the slot's own colour, the divider on its leading edge and the reward on it;
/// a slot already won is greyed with a "claimed" mark.
/// </summary>
public sealed class LuckyWheelRewardItemWrapper : Component
{
    public static readonly Color[] SliceColors =
    [
        UiKit.Gold, UiKit.Hex("#2F6FD6"), UiKit.Hex("#3A4F86"), UiKit.Hex("#A45CE6"),
        UiKit.Hex("#4CC27A"), UiKit.Hex("#4C8DF0"), UiKit.Hex("#D64545"), UiKit.Hex("#F08A24"),
    ];
    public const float Radius = 220;

    public ChestDetailsPopup? ChestDetailsPopup;
    public Image? Slice;
    public Image? Divider;
    /// <summary>The wedge in narrow parts, so that its outer edge follows the wheel's round rim.</summary>
    public readonly List<Image> SliceParts = [];
    public RewardItem? RewardItem;
    public GameObject? Claimed;
    public Button? Button;

    private int index;

    public int Index => index;
    public string? RewardId { get; private set; }

    public void Populate(int slot)
    {
        index = slot;
        int n = Math.Max(1, PlayerData.Instance?.LuckyWheelRewardIds.Count ?? 1);
        RewardId = PlayerData.Instance is { } p && slot < p.LuckyWheelRewardIds.Count ? p.LuckyWheelRewardIds[slot] : null;
        Color color = SliceColors[slot % SliceColors.Length];
        if (RewardId == null)
            color = GreyScale(color);
        float wedge = 360f / n;
        int parts = Math.Max(1, (int)MathF.Ceiling(wedge / 12f));
        while (SliceParts.Count < parts && Slice != null)
        {
            Image part = EngineObject.Instantiate(Slice.GameObject, Slice.Transform.Parent).GetComponent<Image>()!;
            part.GameObject.SetActive(true);
            // Under the reward, beside the template.
            part.Transform.SetSiblingIndex(Slice.Transform.GetSiblingIndex() + 1);
            SliceParts.Add(part);
        }
        for (int k = 0; k < SliceParts.Count; k++)
        {
            Image part = SliceParts[k];
            part.GameObject.SetActive(k < parts);
            float step = wedge / parts, from = slot * wedge - wedge / 2 + k * step;
            part.Color = color;
            part.FillAmount = step / 360f;
            // A fill runs clockwise from the top, so a part turned to its wedge's far edge covers the wedge.
            part.Transform.LocalEulerAngles = new Vector3(0, 0, from + step);
        }
        if (Divider != null)
        {
            Divider.GameObject.SetActive(true);
            Divider.Transform.LocalEulerAngles = new Vector3(0, 0, slot * wedge - wedge / 2);
        }
        bool present = RewardId != null;
        RewardItem?.GameObject.SetActive(present);
        if (present)
            RewardItem!.Populate(RewardId, true);
        Claimed?.SetActive(!present);
        if (Button != null)
            Button.Interactable = present;
        // The cell stands on the slot's middle, turned to read outward.
        float angle = slot * 360f / n, rad = angle * MathF.PI / 180f, r = Radius * 0.62f;
        RectTransform cell = RectTransform.Of(RewardItem?.GameObject ?? GameObject);
        cell.AnchoredPosition = new Vector2(-MathF.Sin(rad) * r, MathF.Cos(rad) * r);
        cell.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        if (Claimed != null)
        {
            RectTransform mark = RectTransform.Of(Claimed);
            mark.AnchoredPosition = cell.AnchoredPosition;
            mark.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        }
        GameObject.SetActive(true);
    }

    /// <summary>The colour as a grey of the same brightness, a little darker, for a slot already won.</summary>
    public static Color GreyScale(Color color)
    {
        float l = (0.299f * color.R + 0.587f * color.G + 0.114f * color.B) * 0.7f;
        return new Color(l, l, l, color.A);
    }

    public void OnClick()
    {
        if (GameConfig.Instance.GetChestConfig(RewardId) is { } chest)
            ChestDetailsPopup?.Populate(chest);
    }

    public static LuckyWheelRewardItemWrapper Build(RectTransform wheel, int slot, ChestDetailsPopup? chestPopup)
    {
        var root = UiKit.Node(wheel, "LuckyWheelRewardItem" + slot).Stretch();
        var wrapper = root.GameObject.AddComponent<LuckyWheelRewardItemWrapper>();
        wrapper.ChestDetailsPopup = chestPopup;
        Image slice = UiKit.Icon(root, "Slice", "Dot");
        slice.PreserveAspect = false;
        slice.Type = ImageType.Filled;
        slice.FillMethod = FillMethod.Radial360;
        slice.FillOrigin = 2;
        slice.FillClockwise = true;
        slice.RectTransform.Stretch();
        slice.GameObject.SetActive(false);
        wrapper.Slice = slice;
        // A thin spoke from the hub to the rim, over every wedge, turned to the slot's leading edge.
        Image divider = UiKit.Fill(root, "Divider", UiKit.Hex("#171C26"));
        divider.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(4, Radius));
        divider.RaycastTarget = false;
        divider.GameObject.SetActive(false);
        wrapper.Divider = divider;
        wrapper.RewardItem = RewardItem.Build(root, "RewardItem");
        RectTransform cell = RectTransform.Of(wrapper.RewardItem.GameObject);
        cell.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84));
        wrapper.RewardItem.Backdrop!.Enabled = false;
        // A wedge's cell has no room for a card's level and count: they would cover its picture.
        wrapper.RewardItem.CardProgress = null;
        Button button = wrapper.RewardItem.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(wrapper.OnClick);
        wrapper.Button = button;
        Image hit = wrapper.RewardItem.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        Image claimed = UiKit.Icon(root, "Claimed", "Check");
        claimed.Color = UiKit.TextSecondary;
        claimed.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48));
        wrapper.Claimed = claimed.GameObject;
        return wrapper;
    }
}
