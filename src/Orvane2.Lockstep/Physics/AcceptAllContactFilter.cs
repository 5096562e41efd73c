/*
 * Lets every contact through; Step falls back to the shared Instance when it gets no filter.
 */
namespace Orvane2.Lockstep.Physics;

public sealed class AcceptAllContactFilter : IContactFilter2D
{
    public static readonly AcceptAllContactFilter Instance = new();

    private AcceptAllContactFilter()
    {
    }

    public bool Accept(in DynamicCollisionInfo contact) => true;

    public bool Accept(in StaticCollisionInfo contact) => true;
}
