/*
 * Turns each contact signal into one line of text in arrival order, and also serves as the contact
 * filter through a replaceable predicate on entities. A test can so compare a whole step with a
 * list of strings. Lines keep piling up until the caller clears them.
 */
using Orvane2.Lockstep.Physics;

namespace Orvane2.Lockstep.Tests.Physics;

/// <summary>Records every signal of a step as one line, and can refuse contacts like a game's filter.</summary>
internal sealed class ContactLog : IContactSignals2D, IContactFilter2D
{
    public List<string> Lines { get; } = [];

    public Func<EntityHandle, bool> AcceptEntity { get; set; } = _ => true;

    public bool Accept(in DynamicCollisionInfo contact) => AcceptEntity(contact.EntityA) && AcceptEntity(contact.EntityB);

    /// <summary>
    /// A static collider has no entity handle to ask about, so only the moving side can be refused.
    /// </summary>
    public bool Accept(in StaticCollisionInfo contact) => AcceptEntity(contact.Entity);

    public void OnCollisionDynamic(in DynamicCollisionInfo info) => Lines.Add(Line("collision", info));

    public void OnTriggerDynamic(in DynamicCollisionInfo info) => Lines.Add(Line("trigger", info));

    public void OnCollisionStatic(in StaticCollisionInfo info) => Lines.Add(Line("collision", info));

    public void OnTriggerStatic(in StaticCollisionInfo info) => Lines.Add(Line("trigger", info));

    /// <summary>
    /// Tests match this text exactly, for instance "collision 1:0-4:0 point (0.75, 0) normal (1, 0)
    /// depth 0.5", so a change of format breaks their expected strings.
    /// </summary>
    private static string Line(string kind, in DynamicCollisionInfo info) =>
        $"{kind} {info.EntityA.Kind}:{info.EntityA.Index}-{info.EntityB.Kind}:{info.EntityB.Index} point {info.ContactPoint} normal {info.ContactNormal} depth {info.Penetration}";

    private static string Line(string kind, in StaticCollisionInfo info) =>
        $"{kind} {info.Entity.Kind}:{info.Entity.Index}-static{info.StaticIndex}:{info.StaticData.UserData} point {info.ContactPoint} normal {info.ContactNormal} depth {info.Penetration}";
}
