using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Assets;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>One hero spell: its icon, the cooldown cover (1 covered, 0 ready) and the glow while it is aimed.</summary>
public sealed class SpellButton : PointerEventSource
{
    public const int PositionalSpellTagId = 3;
    public const float Size = 84;

    public Image? SpellImage;
    public Image? Cooldown;
    public Image? Glow;
    public Image? TargetGraphic;
    public int SpellIndex = -1;
    public bool Positional;
    public float EffectRange = 1;

    public bool Selected
    {
        get => Glow!.GameObject.ActiveSelf;
        set => Glow!.GameObject.SetActive(value);
    }

    public static SpellButton Create(RectTransform parent, string name, float x, float y)
    {
        var node = HudNodes.Box(parent, name, x, y, Size, Size);
        var button = node.GameObject.AddComponent<SpellButton>();
        button.Glow = HudNodes.Panel(node, "Glow", PanelStyle.Glow, 0, 0, Size + 22, Size + 22);
        button.Glow.GameObject.SetActive(false);
        button.TargetGraphic = HudNodes.Panel(node, "Frame", PanelStyle.PanelDeep, 0, 0, Size, Size, hit: true);
        button.SpellImage = HudNodes.Picture(node, "Icon", null, 0, 0, Size - 18, Size - 18);
        button.Cooldown = HudNodes.Picture(node, "Cooldown", UiKit.Art.Panel(PanelStyle.Shade), 0, 0, Size - 6, Size - 6);
        button.Cooldown.PreserveAspect = false;
        button.Cooldown.Type = ImageType.Filled;
        button.Cooldown.FillMethod = FillMethod.Radial360;
        button.Cooldown.Color = new Color(0.05f, 0.07f, 0.1f, 0.72f);
        return button;
    }

    public unsafe void InitSpell(Frame frame, Caster* caster, int index)
    {
        SpellIndex = index;
        var spec = frame.Assets.Find<SpellSpec>(caster->Spells(index).Spec.Id);
        Positional = spec?.GetTagId() == PositionalSpellTagId;
        // The circle shows where the spell's effects reach: the last effect's search decides.
        if (spec is EffectSpell effects)
            foreach (var link in effects.Effects) EffectRange = Math.Max(1f, GetEffectRange(frame.Assets, link.Instance(frame.Assets)));
        SpellImage!.Sprite = HudArt.SpellIcon(spec?.Name);
        Cooldown!.FillAmount = spec is { Cooldown.RawValue: > 0 } ? Math.Clamp(spec.InitialCooldown.RawValue / (float)spec.Cooldown.RawValue, 0, 1) : 0;
    }

    /// <summary>The range of the first search met walking the effect tree depth first (a search with no range does not count); 0 when there is none.</summary>
    public static float GetEffectRange(AssetDatabase assets, Effect? effect) => EffectRangeOf(assets, effect, 0);

    // Effectors can name effects that create them again: a walk this deep has gone round a loop.
    private const int MaxEffectDepth = 32;

    private static float EffectRangeOf(AssetDatabase assets, Effect? effect, int depth)
    {
        if (effect is null || depth > MaxEffectDepth) return 0;
        return effect switch
        {
            SearchEffect search => search.Range.RawValue / 65536f,
            ChanceEffect chance => FirstRange(assets, chance.Effects.Select(w => w.Effect), depth),
            ContextEffect context => EffectRangeOf(assets, context.Effect.Instance(assets), depth + 1),
            GroupEffect group => FirstRange(assets, group.Effects, depth),
            SwitchEffect choice => FirstRange(assets, choice.Effects.Select(f => f.Effect), depth),
            CreateEffectorEffect create => create.EffectorSpec.Instance(assets) switch
            {
                ProjectileSpec projectile when projectile is LinearProjectile or ParabolicProjectile => EffectRangeOf(assets, projectile.Effect.Instance(assets), depth + 1),
                Repeater repeater => FirstRange(assets, repeater.Effects, depth),
                _ => 0,
            },
            _ => 0,
        };
    }

    private static float FirstRange(AssetDatabase assets, IEnumerable<EffectLink> links, int depth)
    {
        foreach (var link in links)
            if (EffectRangeOf(assets, link.Instance(assets), depth + 1) is > 0 and var range) return range;
        return 0;
    }

    /// <summary>Full cover for an energy spell at no energy; else the share of the cooldown still to run. Only a ready spell takes touches.</summary>
    public unsafe void UpdateSpell(Frame frame, Caster* caster, int index)
    {
        ref var spell = ref caster->Spells(index);
        var spec = frame.Assets.Find<SpellSpec>(spell.Spec.Id);
        float cover = spec is { EnergyCost.RawValue: > 0 } && caster->Energy.RawValue == 0 ? 1
            : spec is { Cooldown.RawValue: > 0 } ? Math.Clamp(spell.TimeCooldown.RawValue / (float)spec.Cooldown.RawValue, 0, 1) : 0;
        Cooldown!.FillAmount = cover;
        TargetGraphic!.RaycastTarget = cover <= 0;
    }
}
