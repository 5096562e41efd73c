namespace Orvane2.Simulation;

public static class EntityRefUnitExtension
{
    /// <summary>The unit reference packed by <see cref="EntityRefUnit.ToInt64"/>.</summary>
    public static EntityRefUnit ToUnitRef(this long value) => EntityRefUnit.FromInt64(value);
}
