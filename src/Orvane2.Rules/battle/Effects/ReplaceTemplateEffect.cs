/*
 * Rewrites the GUID text behind a unit's Prefab.Id with a regular expression and stores the id of
 * the result. Loaded compiles the pattern, and Execute does nothing while there is none. An id
 * cannot be computed back into text, so CurrentGuid looks the text up, and the new GUID is
 * remembered so that a later replacement can start from it.
 */
using System.Text.RegularExpressions;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// Switches a living target unit to another view template: the current template's GUID with every match of
/// <see cref="Pattern"/> replaced. Raises no event; the view follows the component.
/// </summary>
public sealed unsafe class ReplaceTemplateEffect : Effect
{
    public string Pattern = "";
    public string Replacement = "";

    private Regex? regex;

    public override void Loaded(AssetResolver resolver)
    {
        try
        {
            regex = new Regex(Pattern, RegexOptions.CultureInvariant);
        }
        catch (ArgumentException e)
        {
            resolver.Fail(nameof(Pattern), $"is not a valid regular expression: {e.Message}");
        }
    }

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* target = context.Target.GetUnit(frame);
        if (target == null || target->Fields.State == UnitState.Dead || regex is null)
        {
            return;
        }

        string? current = CurrentGuid(frame, target);
        // With no GUID text known for the id, the unit keeps its template.
        if (current is not null)
        {
            target->Prefab.Id = TemplateGuids.Remember(regex.Replace(current, Replacement));
        }
    }

    private static string? CurrentGuid(Frame frame, Unit* unit)
    {
        int id = unit->Prefab.Id;
        // Remember is called for its side effect too: it records the spec's own template while
        // computing the id to compare.
        if (unit->Fields.Spec.GetAsset(frame) is { } spec && !string.IsNullOrEmpty(spec.Prefab)
            && TemplateGuids.Remember(spec.Prefab) == id)
        {
            return spec.Prefab;
        }

        return frame.Assets.Find(id)?.Guid ?? TemplateGuids.Find(id);
    }
}
