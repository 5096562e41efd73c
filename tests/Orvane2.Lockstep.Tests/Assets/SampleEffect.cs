/*
 * Sample asset that can link to another of its own kind, so links can form chains; Loaded turns
 * the text in Next into NextEffect.
 */
using System.Text.Json.Serialization;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Lockstep.Tests.Assets;

public sealed class SampleEffect : AssetObject
{
    public FP Amount;
    public string Next = "";

    [JsonIgnore]
    public SampleEffect? NextEffect;

    [JsonIgnore]
    public int LoadedCalls;

    public override void Loaded(AssetResolver resolver)
    {
        LoadedCalls++;
        NextEffect = resolver.Link<SampleEffect>(Next, nameof(Next));
    }
}
