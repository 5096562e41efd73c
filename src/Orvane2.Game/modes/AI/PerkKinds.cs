using Orvane2.Lockstep.Assets;
using Orvane2.Modes;

namespace Orvane2.Level27.AI;

/// <summary>Which family of perk an asset is, by its kind's name or a base kind's name, as the opponents rank them.</summary>
public static class PerkKinds
{
    public static bool Is(AssetObject? perk, string kind)
    {
        for (Type? type = perk?.GetType(); type is not null && type != typeof(Perk); type = type.BaseType)
        {
            if (type.Name == kind)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a perk's effect acts on units of the given definition.</summary>
    public static bool AppliesTo(Perk perk, int unitId) => perk.GetUnitId() == unitId;
}
