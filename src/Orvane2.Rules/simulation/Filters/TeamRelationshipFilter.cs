/*
 * Decides by a table lookup, with the searching unit's team choosing the row and the candidate's
 * team the column. Loaded reports rows without values, since both lookups index them with no null
 * check.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>A row per searching team, a column per candidate team: whether the candidate's team is sought.</summary>
public sealed unsafe class TeamRelationshipFilter : Filter
{
    public Matrix Relationship = new();

    public override void Loaded(AssetResolver resolver)
    {
        Relationship ??= new Matrix();
        for (int row = 0; row < Relationship.Rows.Length; row++)
        {
            if (Relationship.Rows[row]?.Values is null)
            {
                resolver.Fail($"Relationship.Rows[{row}]", "has no values");
            }
        }
    }

    /// <summary>
    /// Combines the team masks of the row's true columns: false, true, true gives TeamMask(1) |
    /// TeamMask(2), and an all-false row gives 0.
    /// </summary>
    public override int RawLayerMask(Unit* unit)
    {
        bool[] values = Relationship.Rows[unit->Fields.Team].Values;
        int mask = 0;
        for (int i = values.Length - 1; i >= 0; i--)
        {
            if (values[i])
            {
                mask |= TeamMask(i);
            }
        }

        return mask;
    }

    public override bool RawEvaluate(Frame frame, Unit* unit, Unit* target) =>
        Relationship.Rows[unit->Fields.Team].Values[target->Fields.Team];
}
