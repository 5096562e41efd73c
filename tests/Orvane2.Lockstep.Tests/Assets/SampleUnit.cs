/*
 * Sample asset mixing a fixed-point vector, an enum, a list of links and a single link; Loaded
 * resolves the text links into the JsonIgnore fields, which start empty or null.
 */
using System.Text.Json.Serialization;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Lockstep.Tests.Assets;

public sealed class SampleUnit : AssetObject
{
    public FPVector2 Offset;
    public SampleKind Kind;
    public List<string> Tags = [];
    public string Effect = "";

    [JsonIgnore]
    public SampleTag[] ResolvedTags = [];

    [JsonIgnore]
    public SampleEffect? ResolvedEffect;

    public override void Loaded(AssetResolver resolver)
    {
        ResolvedTags = resolver.Links<SampleTag>(Tags, nameof(Tags));
        ResolvedEffect = resolver.Link<SampleEffect>(Effect, nameof(Effect));
    }
}
