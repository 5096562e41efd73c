namespace Orvane2.Game.Tests.Backend;

/// <summary>
/// The logger reaches the one notification manager of the process, so tests that make either must not run side by
/// side: one would write into the other's temporary folder while it is being deleted.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DeviceSingletonsCollection
{
    public const string Name = "DeviceSingletons";
}
