namespace Orvane2.Lockstep.Physics;

/// <summary>How the step treats a body. Only dynamic bodies are moved by their velocity.</summary>
public enum BodyType
{
    Static = 0,
    Kinematic = 1,
    Dynamic = 2,
}
