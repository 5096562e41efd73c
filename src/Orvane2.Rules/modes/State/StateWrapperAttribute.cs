namespace Orvane2.Modes;

/// <summary>Marks a declaration of game-mode state whose properties map onto slots of the frame's store.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StateWrapperAttribute : Attribute
{
}
