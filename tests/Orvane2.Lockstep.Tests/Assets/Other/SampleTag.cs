using Orvane2.Lockstep.Assets;

namespace Orvane2.Lockstep.Tests.Other;

/// <summary>A second kind with the class name of <see cref="Assets.SampleTag"/>, in another namespace.</summary>
public sealed class SampleTag : AssetObject
{
    public string Colour = "";
}
