using Orvane2.Engine;

namespace Orvane2.Modes;

/// <summary>A marker component the battle scenes carry for developer tools; it holds and does nothing itself.</summary>
public sealed class DebugCommands : Component
{
}
