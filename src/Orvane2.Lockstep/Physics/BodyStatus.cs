namespace Orvane2.Lockstep.Physics;

/// <summary>A body with status <see cref="None"/> takes no part in the physics: no contacts, never a query hit.</summary>
public enum BodyStatus
{
    None = 0,
    Active = 1,
}
