namespace Orvane2.Lockstep.Physics;

/// <summary>Receives the contacts of one step; a contact that lasts is reported again in every step.</summary>
public interface IContactSignals2D
{
    void OnCollisionDynamic(in DynamicCollisionInfo info);

    void OnCollisionStatic(in StaticCollisionInfo info);

    void OnTriggerDynamic(in DynamicCollisionInfo info);

    void OnTriggerStatic(in StaticCollisionInfo info);
}
