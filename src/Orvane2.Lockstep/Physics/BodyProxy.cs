namespace Orvane2.Lockstep.Physics;

/// <summary>The scene's copy of one active body, taken when the scene is built.</summary>
internal struct BodyProxy
{
    public ShapePose Pose;
    public EntityHandle Entity;
    public long Key;
    public int Layer;
    public bool IsTrigger;

    /// <summary>Dynamic or trigger: only pairs with such a body make contacts.</summary>
    public bool MakesContacts;
}
