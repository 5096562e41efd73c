namespace Orvane2.Lockstep.Physics;

/// <summary>Decides, before any signal, whether a found contact is reported at all.</summary>
public interface IContactFilter2D
{
    bool Accept(in DynamicCollisionInfo contact);

    bool Accept(in StaticCollisionInfo contact);
}
